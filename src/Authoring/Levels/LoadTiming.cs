using System.Diagnostics;
using System.Globalization;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>
/// What the game pays at start for a content folder: reading and checking every file plus building the level
/// templates, then cloning the largest level's template as the game manager does. Best and median of a few runs.
/// </summary>
public sealed class LoadTiming
{
    public const int Runs = 5;

    private LoadTiming(double loadMs, double medianLoadMs, double cloneMs, string largest, int parts)
    {
        LoadMs = loadMs;
        MedianLoadMs = medianLoadMs;
        CloneMs = cloneMs;
        Largest = largest;
        Parts = parts;
    }

    /// <summary>Parse plus template build, best run.</summary>
    public double LoadMs { get; }

    public double MedianLoadMs { get; }

    /// <summary>One clone of the largest level's rewind-manager template, best run.</summary>
    public double CloneMs { get; }

    public string Largest { get; }

    public int Parts { get; }

    /// <summary>
    /// Loads the folder <see cref="Runs"/> times after one untimed load that warms the code up; a load that fails
    /// throws its <see cref="ContentError"/>.
    /// </summary>
    public static LoadTiming Measure(string root)
    {
        var loads = new List<double>(Runs);
        double clone = double.MaxValue;
        string largest = string.Empty;
        int parts = 0;
        for (int run = 0; run <= Runs; run++)
        {
            var engine = new Engine();
            var watch = Stopwatch.StartNew();
            LoadedContent content = ContentLoader.Load(root, engine);
            double ms = watch.Elapsed.TotalMilliseconds;
            LevelData? biggest = null;
            foreach (LevelData level in content.Catalog.m_Levels ?? [])
            {
                if (biggest is null || level.Rewindable!.PartsCount > biggest.Rewindable!.PartsCount)
                {
                    biggest = level;
                }
            }

            if (run > 0)
            {
                loads.Add(ms);
            }

            if (biggest?.Rewindable is { } template)
            {
                watch.Restart();
                engine.Clone(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
                double c = watch.Elapsed.TotalMilliseconds;
                clone = run == 0 ? clone : Math.Min(clone, c);
                (largest, parts) = (biggest.Name, template.PartsCount);
            }
        }

        loads.Sort();
        return new LoadTiming(loads[0], loads[loads.Count / 2], clone == double.MaxValue ? 0 : clone, largest, parts);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"load (parse + templates) best {LoadMs:0.0} ms, median {MedianLoadMs:0.0} ms; clone of {Largest} ({Parts} parts) {CloneMs:0.0} ms; {Runs} runs");
}
