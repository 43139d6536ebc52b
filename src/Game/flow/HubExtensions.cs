using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>Publish helpers; a channel that does not exist is skipped without a word.</summary>
public static class HubExtensions
{
    public static void Fire<T>(this EventChannel<T>? channel, T value) => channel?.Publish(value);

    public static void Fire(this EventChannel? channel) => channel?.Publish();
}
