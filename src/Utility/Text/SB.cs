using System.Text;

namespace Utility;

/// <summary>One shared text builder, so messages are built without a builder per message. Main thread only.</summary>
public static class SB
{
    private static StringBuilder? s_builder;

    /// <summary>The shared builder, created on first use.</summary>
    public static StringBuilder StringBuilder => s_builder ??= new StringBuilder(256);

    public static StringBuilder AppendNew(string? text) => StringBuilder.Clear().Append(text);

    public static StringBuilder AppendNew(float value) => StringBuilder.Clear().Append(value);

    public static StringBuilder Append(string? text) => StringBuilder.Append(text);

    public static StringBuilder Append(float value) => StringBuilder.Append(value);

    public static StringBuilder Append(char value) => StringBuilder.Append(value);

    /// <summary>Returns the content and empties the builder.</summary>
    public static string ToStringClear()
    {
        var text = StringBuilder.ToString();
        StringBuilder.Clear();
        return text;
    }

    public static void Clear() => StringBuilder.Clear();

    /// <summary>Returns the content and keeps it.</summary>
    public static string GetString() => StringBuilder.ToString();
}
