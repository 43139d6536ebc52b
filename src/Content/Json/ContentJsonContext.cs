using System.Text.Json.Serialization;

namespace Halcyra.Content;

// Only quoting of values in messages goes through the serializer; reading is done by hand so every error names its path.
[JsonSerializable(typeof(string))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
