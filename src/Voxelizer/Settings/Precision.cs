namespace MeshVoxelizerUtil;

/// <summary>Sampling density along triangle edges.</summary>
public enum Precision
{
    Low = 0,
    Standard = 1,
    High = 2,
    VeryHigh = 3,
}
