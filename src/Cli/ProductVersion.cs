using System.Reflection;

namespace Halcyra.Cli;

/// <summary>The product version, from the one <c>Version</c> property in Directory.Build.props.</summary>
public static class ProductVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? version = typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version))
        {
            return "0.0.0";
        }

        // Builds may append "+commit"; the player wants the version alone.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
