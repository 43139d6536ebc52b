using System.Reflection;

namespace Integration;

/// <summary>
/// The attribution settings the build was made with (MSBuild properties HalcyraAttributionKey,
/// HalcyraAttributionAppId and HalcyraAttributionDebug, carried in the assembly's metadata).
/// Empty, and debug off, unless the build sets them.
/// </summary>
public static class AttributionBuildSettings
{
    public const string KeyName = "HalcyraAttributionKey";
    public const string AppIdName = "HalcyraAttributionAppId";
    public const string DebugName = "HalcyraAttributionDebug";

    public static string DevKey { get; } = Read(KeyName);

    public static string AppId { get; } = Read(AppIdName);

    public static bool IsDebug { get; } = bool.TryParse(Read(DebugName), out var debug) && debug;

    /// <summary>The metadata value under <paramref name="key"/> in this assembly, or empty.</summary>
    public static string Read(string key)
    {
        foreach (var attribute in typeof(AttributionBuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == key)
            {
                return attribute.Value ?? string.Empty;
            }
        }

        return string.Empty;
    }
}
