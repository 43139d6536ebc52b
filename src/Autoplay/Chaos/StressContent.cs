using System.Text.Json;
using System.Text.Json.Nodes;

namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// Levels that stretch the rules a level author may use, written as ordinary content into a folder of
/// their own from the first catalogue level that has a special stage: two special stages, transition
/// angles that do not divide the turn into quarters, stage pauses of 0 and 3 s, stages of one part,
/// and a tutorial on every stage (ordinary stages take one too, and never show it).
/// The shipped folder is only read.
/// </summary>
public static class StressContent
{
    /// <summary>The transition angles the stress levels use, with the names they go by.</summary>
    public static readonly IReadOnlyList<(string Name, float Angle)> Angles =
    [
        ("angle-7.2", 7.2f),
        ("angle-51.43", 51.43f),
        ("angle-360-7", 360f / 7f),
        ("angle-90", 90f),
        ("angle-120", 120f),
    ];

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>The transition angle a stress level plays its special stages with, or none to keep the authored one.</summary>
    public static float? SpecialAngle(string name) =>
        Angles.FirstOrDefault(a => a.Name == name) is { Name: not null } found ? found.Angle : null;

    /// <summary>A chaos case on the stress level <paramref name="name"/> of the folder <see cref="Write"/> made.</summary>
    public static ChaosCase Case(string root, string name, int seed)
    {
        var index = Names.ToList().IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"no stress level '{name}' (one of {string.Join(", ", Names)})", nameof(name));
        }

        return ChaosCase.FromSeed(root, index, name, seed) with { SpecialAngle = SpecialAngle(name) };
    }

    /// <summary>Names of the stress levels in catalogue order, as <see cref="Write"/> lists them.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["two-special", .. Angles.Select(a => a.Name), "delay-0", "delay-3", "one-part", "tutorial-every-stage"];

    /// <summary>
    /// Writes the stress content into <paramref name="folder"/> (made if missing) and returns it: a
    /// content root whose catalogue lists <see cref="Names"/> in order.
    /// </summary>
    public static string Write(string shippedRoot, string folder)
    {
        var source = SpecialLevel(shippedRoot);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(shippedRoot, "input.json"), Path.Combine(folder, "input.json"), overwrite: true);
        CopyFolder(Path.Combine(shippedRoot, "kit"), Path.Combine(folder, "kit"));
        CopyFolder(Path.Combine(shippedRoot, "tutorials"), Path.Combine(folder, "tutorials"));
        var sourceFolder = Path.GetDirectoryName(source)!;
        CopyFolder(Path.Combine(shippedRoot, sourceFolder), Path.Combine(folder, sourceFolder));

        var level = Read(shippedRoot, source);
        var building = Read(shippedRoot, level["m_Rewindable"]!.GetValue<string>());
        var specialIndex = SpecialStageIndex(level);

        var paths = new List<string>();
        foreach (var name in Names)
        {
            var l = level.DeepClone();
            var b = building.DeepClone();
            var dir = $"levels/stress-{name}";
            Directory.CreateDirectory(Path.Combine(folder, dir));
            switch (name)
            {
                case "two-special":
                    AddSpecialStageFirst(l, b, specialIndex);
                    break;
                case "delay-0":
                case "delay-3":
                    foreach (var info in l["m_StageInfo"]!.AsArray())
                    {
                        info!["DelayTime"] = name == "delay-0" ? 0f : 3f;
                    }

                    break;
                case "one-part":
                    SplitFirstPartOff(l, b, FirstStageOfKind(b, "Recorded"));
                    SplitFirstPartOff(l, b, FirstStageOfKind(b, "Special"));
                    break;
                case "tutorial-every-stage":
                    var tutorial = l["m_StageInfo"]![specialIndex]!["Tutorial"];
                    foreach (var info in l["m_StageInfo"]!.AsArray())
                    {
                        info!["Tutorial"] = tutorial?.DeepClone();
                    }

                    break;
                default:
                    // The loader takes whole angles that reach every side; the stress angle is set on
                    // the loaded data instead (see SpecialAngle), so the game is tried beyond that rule.
                    break;
            }

            l["Name"] = $"Stress {name}";
            b["Name"] = $"stress-{name}";
            l["m_Rewindable"] = $"{dir}/building.json";
            Save(folder, $"{dir}/building.json", b);
            Save(folder, $"{dir}/level.json", l);
            paths.Add($"{dir}/level.json");
        }

        var catalogue = Read(shippedRoot, "catalog.json");
        catalogue["m_Levels"] = new JsonArray([.. paths.Select(p => JsonValue.Create(p))]);
        catalogue["m_LevelPick"] = "Straight";
        Save(folder, "catalog.json", catalogue);
        return folder;
    }

    // The path of the first catalogue level with a special stage.
    private static string SpecialLevel(string root)
    {
        var catalogue = Read(root, "catalog.json");
        foreach (var entry in catalogue["m_Levels"]!.AsArray())
        {
            var path = entry!.GetValue<string>();
            if (SpecialStageIndex(Read(root, path)) >= 0)
            {
                return path;
            }
        }

        throw new InvalidOperationException($"{root}: no catalogue level has a special stage to build stress levels from");
    }

    private static int SpecialStageIndex(JsonNode level)
    {
        var infos = level["m_StageInfo"]!.AsArray();
        for (var i = 0; i < infos.Count; i++)
        {
            if (infos[i]!["SpecialStage"] is not null)
            {
                return i;
            }
        }

        return -1;
    }

    private static int FirstStageOfKind(JsonNode building, string kind)
    {
        var stages = building["m_RewindStages"]!.AsArray();
        for (var i = 0; i < stages.Count; i++)
        {
            if (stages[i]!["Kind"]!.GetValue<string>() == kind)
            {
                return i;
            }
        }

        return -1;
    }

    // Every other part of the special stage moves to a special stage of its own, played first: the
    // level then has two, apart, with parts that do not overlap.
    private static void AddSpecialStageFirst(JsonNode level, JsonNode building, int specialIndex)
    {
        var stages = building["m_RewindStages"]!.AsArray();
        var special = stages[specialIndex]!;
        var parts = special["m_Controllers"]!.AsArray();
        var first = special.DeepClone();
        var moved = new JsonArray();
        for (var i = parts.Count - 1; i >= 0; i -= 2)
        {
            var part = parts[i]!;
            parts.RemoveAt(i);
            moved.Insert(0, part);
        }

        first["m_Controllers"] = moved;
        stages.Insert(0, first);
        var infos = level["m_StageInfo"]!.AsArray();
        infos.Insert(0, infos[specialIndex]!.DeepClone());
    }

    // The stage's first part becomes a stage of its own just before it, with the same settings.
    private static void SplitFirstPartOff(JsonNode level, JsonNode building, int stageIndex)
    {
        var stages = building["m_RewindStages"]!.AsArray();
        if (stageIndex < 0 || stages[stageIndex]!["m_Controllers"]!.AsArray().Count < 2)
        {
            return;
        }

        var stage = stages[stageIndex]!;
        var parts = stage["m_Controllers"]!.AsArray();
        var single = stage.DeepClone();
        var first = parts[0]!.DeepClone();
        parts.RemoveAt(0);
        single["m_Controllers"] = new JsonArray(first);
        stages.Insert(stageIndex, single);
        var infos = level["m_StageInfo"]!.AsArray();
        infos.Insert(stageIndex, infos[stageIndex]!.DeepClone());
    }

    private static JsonNode Read(string root, string relative) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(root, relative)))
        ?? throw new InvalidOperationException($"{relative}: empty file");

    private static void Save(string root, string relative, JsonNode node)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(s_indented));
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
