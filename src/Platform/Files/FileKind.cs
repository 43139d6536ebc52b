namespace Halcyra.Platform;

/// <summary>What a path names, as far as opening it for reading or writing goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, socket or device: opening one may block or never end.</summary>
    Special,
}
