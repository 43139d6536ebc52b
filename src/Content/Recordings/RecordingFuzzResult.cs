namespace Halcyra.Content;

/// <summary>What the reader made of a run of damaged recordings.</summary>
public sealed class RecordingFuzzResult
{
    /// <summary>Variants that differ from the original.</summary>
    public int Variants { get; internal set; }

    /// <summary>Variants whose damage undid itself, left out of every other count.</summary>
    public int Unchanged { get; internal set; }

    /// <summary>Refused with one content error: the wanted outcome.</summary>
    public int Rejected { get; internal set; }

    /// <summary>Loaded as if nothing were wrong.</summary>
    public int SilentAccepts { get; internal set; }

    /// <summary>Failed with anything but a content error.</summary>
    public int Escaped { get; internal set; }

    public string? FirstEscape { get; internal set; }

    public Dictionary<RecordingDamage, int> SilentByKind { get; } = Enum.GetValues<RecordingDamage>().ToDictionary(k => k, _ => 0);
}
