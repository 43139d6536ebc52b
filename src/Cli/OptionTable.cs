using System.Collections;
using System.CommandLine;

namespace Halcyra.Cli;

/// <summary>
/// The flags of one command, each beside what it sets: adding a flag is one row of the table
/// (<c>{ CliOption.Whole("--frames", ...), (o, v) => o.Frames = v }</c>).
/// </summary>
public sealed class OptionTable<TSettings> : IEnumerable<Option>
{
    private readonly List<(Option Option, Action<ParseResult, TSettings> Apply)> m_rows = [];

    /// <summary>A row applied only when the flag is on the command line.</summary>
    public void Add<T>(Option<T> option, Action<TSettings, T> apply)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(apply);
        m_rows.Add((option, (result, settings) =>
        {
            if (result.GetResult(option) is { Implicit: false })
            {
                apply(settings, result.GetValue(option)!);
            }
        }));
    }

    /// <summary>A flag without a value: applied when given.</summary>
    public void Add(Option<bool> option, Action<TSettings> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        Add(option, (settings, on) =>
        {
            if (on || option.Arity.MaximumNumberOfValues == 0)
            {
                apply(settings);
            }
        });
    }

    public void AddTo(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        foreach ((Option option, _) in m_rows)
        {
            command.Add(option);
        }
    }

    public void Apply(ParseResult result, TSettings settings)
    {
        foreach ((_, Action<ParseResult, TSettings> apply) in m_rows)
        {
            apply(result, settings);
        }
    }

    public IEnumerator<Option> GetEnumerator() => m_rows.Select(r => r.Option).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
