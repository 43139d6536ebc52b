/*
 * Plays a single level to its end on a temporary copy of the shipped content whose JSON files were
 * altered beforehand. Both theories take the same path: CopyShipped makes the copy and cuts its
 * catalogue down to one level, Edit rewrites values in the level's files, and then HeadlessGame
 * starts on that folder and runs level 0 within a frame budget. One theory takes its values from
 * Draw and a seeded generator; the other leaves the tuning alone and moves one part of the
 * building to a limit of its allowed space.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Utility;
using Xunit.Abstractions;

namespace Halcyra.EndToEnd.Tests.Play;

/// <summary>
/// Property: tuning anywhere within the loader's ranges (their ends included) cannot stall a level. Each case
/// copies the shipped content, draws every timing, speed, count, threshold, angle and colour of one level at
/// random within its range, and the autoplay player must still finish it with nothing logged as an error.
/// The building, its recording and the pole stay as shipped: where things stand is the generator's to vary.
/// </summary>
public sealed class InRangeTuningTests : IDisposable
{
    private const int Fps = 60;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each gets its own folder.
    /// CopyShipped relies on that, as File.Copy throws when the target already exists.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "halcyra-inrange-" + Guid.NewGuid().ToString("N"), "content");
    private readonly ITestOutputHelper m_output;
    private CRandom m_random = new(1);
    /// <summary>
    /// Seconds of drawn pauses, summed by Wait while Draw runs and then turned into extra frames of
    /// the budget.
    /// </summary>
    private float m_waits;

    public InRangeTuningTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Level folder and seed. The same level under another seed gets other tuning, while a failing
    /// pair can be run again with the same draws.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "01-cottage", 1 },
        { "01-cottage", 2 },
        { "04-corner-shop", 3 },
        { "04-corner-shop", 4 },
        { "04-corner-shop", 5 },
        { "07-workshop", 6 },
        { "09-tenement", 7 },
        { "04-corner-shop", 8 },
    };

    public void Dispose()
    {
        var parent = Path.GetDirectoryName(m_root)!;
        // A case that fails before anything is copied leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(parent))
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Autoplay_LevelWithTuningDrawnWithinRange_Finishes(string level, int seed)
    {
        m_random = new CRandom(seed);
        CopyShipped(level);
        // Must come before the game starts, which reads these files, and before the budget, which
        // needs the m_waits summed here.
        var drawn = Draw(level);

        // Capturing begins before the start so that errors logged while the content loads also
        // fail the case.
        using var log = Log.Capture();
        using var game = HeadlessGame.Start(firstLevel: 0, contentRoot: m_root, seed: seed);
        // Slow ends of the ranges (the slowest flight, the smallest crosshair area) may take a few times as long as shipped tuning.
        var budget = (4 * game.FrameBudget(0)) + (int)(m_waits * Fps);
        // RunUntil tests the condition before each frame, so it stops as soon as the first
        // LevelFinished is logged.
        var finished = game.RunUntil(() => game.Log.Count("LevelFinished") == 1, budget);

        m_output.WriteLine($"{level} seed {seed}: finished {finished} after {game.Frames} of {budget} frames; {drawn}");
        Assert.True(finished, $"{level} seed {seed} not finished after {game.Frames} frames with {drawn}; events: {string.Join(", ", game.Log.Events.TakeLast(12))}");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<string, float, float, float> Placements => new()
    {
        // a part moved to a corner of the reach the loader allows: share of the reach along x and z, and height (0 lowest, 1 highest)
        { "01-cottage", 1f, 0f, 1f },
        { "01-cottage", -0.7071f, -0.7071f, 1f },
        { "01-cottage", 0.7071f, 0.7071f, 0f },
        { "01-cottage", 0f, 0f, 0f },
        { "09-tenement", 0f, -1f, 1f },
        { "09-tenement", -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Autoplay_PartAtTheEdgeOfTheReachTheLoaderAllows_LevelFinishes(string level, float x, float z, float height)
    {
        CopyShipped(level);
        var dir = $"levels/{level}";
        var pole = JsonNode.Parse(File.ReadAllText(Path.Combine(m_root, dir, "pole.json")))!;
        // With a radius of 8 the reach is 6, so a share of 1 puts the part at 5.994. The diagonal
        // shares of 0.7071 along both axes have a combined length of about 1, which keeps them on
        // the same circle.
        var reach = 0.75f * pole["m_Radius"]!.GetValue<float>();
        var offset = pole["m_HeightOffset"]!.GetValue<float>();
        var low = offset - 1f;
        // With an offset of -3 and a height of 6 the part may stand from -4 to 3; height 0 then
        // gives -3.999 and height 1 gives 2.999.
        var high = offset + pole["m_Height"]!.GetValue<float>();

        // Nudged just inside, as float rounding of the written numbers might otherwise step over the edge.
        var at = new System.Numerics.Vector3(x * reach * 0.999f, low + 0.001f + ((high - low - 0.002f) * height), z * reach * 0.999f);
        // Only the first part of the first stage moves; the others keep their shipped positions.
        Edit($"{dir}/building.json", n =>
        {
            var position = n["m_RewindStages"]![0]!["m_Controllers"]![0]!["Position"]!;
            (position["X"], position["Y"], position["Z"]) = (at.X, at.Y, at.Z);
        });

        using var log = Log.Capture();
        using var game = HeadlessGame.Start(firstLevel: 0, contentRoot: m_root, seed: 1);
        var budget = 2 * game.FrameBudget(0);
        var finished = game.RunUntil(() => game.Log.Count("LevelFinished") == 1, budget);

        Assert.True(finished, $"{level} with a part at {at} not finished after {game.Frames} frames");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    private void CopyShipped(string level)
    {
        foreach (var file in Directory.GetFiles(TestContent.Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(TestContent.Root, file);
            var target = Path.Combine(m_root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // With a single entry in the catalogue the chosen level has index 0, which is why both
        // theories start and budget level 0.
        Edit("catalog.json", n => n["m_Levels"] = new JsonArray(JsonValue.Create($"levels/{level}/level.json")));
    }

    // Ends of a range come up often: they are where faults hide.
    private float In(float min, float max)
    {
        // Of the rolls, 0 gives the lower end, 1 the upper end, and anything else a value between
        // them.
        var roll = m_random.Range(0, 4);
        return roll == 0 ? min : roll == 1 ? max : m_random.Range(min, max);
    }

    // A pause of up to a minute is in range; the budget grows by what was drawn.
    private float Wait(float max, int times = 1)
    {
        // Either the full pause or a short one of at most a tenth: for 60 that is 60 s or up to 6
        // s. The times argument counts a pause that is budgeted more than once.
        var value = m_random.Range(0, 3) == 0 ? max : m_random.Range(0f, max / 10f);
        m_waits += value * times;
        return value;
    }

    /// <summary>
    /// Rewrites the level's tuning files and returns a summary of the main values for the test's
    /// messages. All draws come from one generator in a fixed order, so adding, removing or moving
    /// one changes the values that follow it for every seed.
    /// </summary>
    private string Draw(string level)
    {
        var dir = $"levels/{level}";
        var notes = new List<string>();
        var pole = JsonNode.Parse(File.ReadAllText(Path.Combine(m_root, dir, "pole.json")))!;
        var circle = 0.4f * pole["m_Radius"]!.GetValue<float>();
        var height = pole["m_Height"]!.GetValue<float>();
        Edit($"{dir}/flight.json", n =>
        {
            n["m_DampTime"] = In(0f, 60f);
            n["m_SmoothDamp"] = In(0f, 0.5f);
            n["m_MaxSpeed"]!["X"] = In(MathF.Max(1f, circle), 1000f);
            // Both speed ranges depend on the pole. A radius of 8 starts X at 3.2, and a height of
            // 6 gives Y from 0.6 to 12; for a height of 0.5 the floors take over and Y runs from
            // 0.5 to 2.
            n["m_MaxSpeed"]!["Y"] = In(MathF.Max(0.5f, 0.1f * height), MathF.Min(1000f, 2f * MathF.Max(height, 1f)));
            notes.Add($"flight speed {n["m_MaxSpeed"]!["X"]}/{n["m_MaxSpeed"]!["Y"]}, smoothing {n["m_SmoothDamp"]}");
        });
        Edit($"{dir}/aim.json", n =>
        {
            n["m_AimSpeed"]!["X"] = In(0.1f, 100f);
            n["m_AimSpeed"]!["Y"] = In(0.1f, 100f);
            n["m_AimAreaScale"]!["X"] = In(0.25f, 1f);
            n["m_AimAreaScale"]!["Y"] = In(0.25f, 1f);
            n["m_DistanceSpeedRatio"] = In(0f, 1000f);
            notes.Add($"aim speed {n["m_AimSpeed"]!["X"]}/{n["m_AimSpeed"]!["Y"]}, area {n["m_AimAreaScale"]!["X"]}/{n["m_AimAreaScale"]!["Y"]}");
        });
        Edit($"{dir}/beam.json", n =>
        {
            // The cast drops the fraction, which cannot take the value below 8.
            n["m_CollisionsPerTick"] = (int)In(8f, 1000f);
            n["m_BeamRadius"] = In(0.01f, 10f);
            var cycle = n["m_PowerCycle"]!;
            cycle["m_CycleDuration"] = In(0.1f, 10f);
            cycle["m_PowerOnTime"] = In(0f, 600f);
            cycle["m_PowerOffTime"] = In(0f, 600f);

            // Any threshold below the curve's highest key is allowed.
            cycle["m_PowerThreshold"] = In(0f, 0.999f);
            notes.Add($"beam radius {n["m_BeamRadius"]}, per tick {n["m_CollisionsPerTick"]}, cycle {cycle["m_CycleDuration"]} s, threshold {cycle["m_PowerThreshold"]}");
        });
        Edit($"{dir}/observation.json", n =>
        {
            n["m_FlightSpeed"] = In(1f, 1000f);
            n["m_HeighDampTime"] = In(0f, 60f);
            n["m_StartDelay"] = In(0f, 60f);
        });
        Edit($"{dir}/level.json", n =>
        {
            var stages = n["m_StageInfo"]!.AsArray();
            foreach (var stage in stages)
            {
                // Each stage adds its own delay to the budget; one of 60 s is worth 3600 frames.
                stage!["DelayTime"] = Wait(60f);
                stage["LockMovementPostStage"] = m_random.Range(0, 2) == 0;
            }

            n["m_AllowAutoComplete"] = m_random.Range(0, 2) == 0;
            n["m_AutoCompleteThreshold"] = (int)In(0f, 100f);
            n["m_AutoCompleteDelay"] = In(0f, 600f);
            n["m_GhostColor"]!["A"] = In(0f, 1f);
            notes.Add($"delays {string.Join("/", stages.Select(s => s!["DelayTime"]!.GetValue<float>().ToString("0.##", CultureInfo.InvariantCulture)))}, autocomplete {n["m_AllowAutoComplete"]} {n["m_AutoCompleteThreshold"]}% after {n["m_AutoCompleteDelay"]} s");
        });
        // Only levels that have this file get these draws.
        if (File.Exists(Path.Combine(m_root, dir, "special.json")))
        {
            Edit($"{dir}/special.json", n =>
            {
                // Each angle divides a full turn evenly, into 4, 8, 12 or 20 sides.
                int[] angles = [90, 45, 30, 18];
                n["m_TransitionAngle"] = angles[m_random.Range(0, angles.Length)];
                var keys = n["m_HighlightCurve"]!.AsArray();
                // Budgeted four times over, so a highlight of 60 s adds 240 s, or 14,400 frames.
                var end = Wait(60f, times: 4);
                for (var k = 0; k < keys.Count; k++)
                {
                    // Spreads the keys evenly from 0 to the end and keeps their order: three keys
                    // over 6 s land at 0, 3 and 6. The curve needs at least two keys, since the
                    // divisor is the last index.
                    keys[k]!["Time"] = end * k / (keys.Count - 1);
                }

                notes.Add($"side angle {n["m_TransitionAngle"]}, highlight {end:0.##} s");
            });
        }

        return string.Join("; ", notes);
    }

    /// <summary>
    /// The callback changes the parsed tree in place, and the whole file is then written back, so
    /// values it does not touch survive.
    /// </summary>
    private void Edit(string relative, Action<JsonNode> edit)
    {
        var path = Path.Combine(m_root, relative);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }
}
