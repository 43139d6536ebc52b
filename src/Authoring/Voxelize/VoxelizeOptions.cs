/*
 * Holds the voxelize command's arguments and turns a parse result into them. Flags pairs each
 * option with a setter, From creates the object, lets the table apply the parsed values and then
 * calls Validate for rules that span several options. The setters are private, so values enter
 * through the code here, and the command can rely on the checked combinations in what From
 * returns.
 */
using System.CommandLine;
using Halcyra.Cli;
using MeshVoxelizerUtil;

namespace Halcyra.Authoring.Voxelize;

/// <summary>The parsed arguments of the voxelize command.</summary>
public sealed class VoxelizeOptions
{
    public string Input { get; private set; } = "";
    public string Output { get; private set; } = "";
    /// <summary>
    /// This default must agree with the number in the --subdivision help text, which is written out
    /// there by hand.
    /// </summary>
    public int Subdivision { get; private set; } = 32;
    /// <summary>
    /// Tells a typed --subdivision 32 from the default 32, which Validate needs to detect a clash
    /// with --size.
    /// </summary>
    public bool SubdivisionGiven { get; private set; }
    /// <summary>
    /// Null means the voxel edge follows from Subdivision; a value takes its place.
    /// </summary>
    public float? Size { get; private set; }
    public Precision Precision { get; private set; } = Precision.Standard;
    public UVConversion UV { get; private set; } = UVConversion.Mesh;
    public bool Optimize { get; private set; }
    public bool BackfaceCulling { get; private set; }
    public bool EdgeApproximation { get; private set; }
    /// <summary>
    /// After validation this and Atlas are either both null or both set.
    /// </summary>
    public string? Texture { get; private set; }
    public string? Atlas { get; private set; }
    public int MaxMemoryMegabytes { get; private set; } = VoxelBudget.DefaultMaxMemoryMegabytes;

    /// <summary>Every flag of voxelize beside what it sets; a new flag is one row here.</summary>
    public static OptionTable<VoxelizeOptions> Flags() => new()
    {
        { Required(CliOption.Text("--output", "OUTPUT.obj", "where to write the voxelized mesh", "-o")), (o, v) => o.Output = v },
        { CliOption.Whole("--subdivision", $"voxels along the mesh's longest side, at most {MeshVoxelizer.MAX_SUBDIVISION} (default 32)", 1), (o, v) => (o.Subdivision, o.SubdivisionGiven) = (v, true) },
        { CliOption.Number("--size", "the voxel's side in mesh units, instead of --subdivision", 0f, "S"), (o, v) => o.Size = v },
        {
            CliOption.Choice("--precision", "how densely triangles are sampled (default standard)", new Dictionary<string, Precision>
            {
                ["low"] = Precision.Low, ["standard"] = Precision.Standard, ["high"] = Precision.High, ["veryhigh"] = Precision.VeryHigh,
            }),
            (o, v) => o.Precision = v
        },
        {
            CliOption.Choice("--uv", "texture coordinates of the voxels (default mesh)", new Dictionary<string, UVConversion>
            {
                ["none"] = UVConversion.None, ["mesh"] = UVConversion.Mesh, ["voxel"] = UVConversion.Voxel,
            }),
            (o, v) => o.UV = v
        },
        { CliOption.Flag("--optimize", "merge coplanar faces into rectangles"), o => o.Optimize = true },
        { CliOption.Flag("--backface-culling", "skip triangles facing away from the sampling direction"), o => o.BackfaceCulling = true },
        { CliOption.Flag("--edge-approximation", "approximate voxels along triangle edges"), o => o.EdgeApproximation = true },
        { CliOption.Text("--texture", "IMAGE.png", "the mesh's texture, baked into --atlas"), (o, v) => o.Texture = v },
        { CliOption.Text("--atlas", "ATLAS.png", "where to write the baked atlas (needs --texture and --optimize)"), (o, v) => o.Atlas = v },
        {
            CliOption.Whole("--max-memory-mb", $"refuse grids whose estimated memory is past this many megabytes (default {VoxelBudget.DefaultMaxMemoryMegabytes})", 1),
            (o, v) => o.MaxMemoryMegabytes = v
        },
    };

    /// <summary>The positional input mesh.</summary>
    public static Argument<string> InputArgument() => new("INPUT.obj") { Description = "the mesh to voxelize (OBJ)", Arity = ArgumentArity.ExactlyOne };

    /// <summary>
    /// Validation must follow Apply: it compares options with one another, so it needs the final
    /// values and not the order in which they were typed. A broken rule throws CliUsageError and no
    /// options are returned.
    /// </summary>
    public static VoxelizeOptions From(ParseResult parse, OptionTable<VoxelizeOptions> flags, Argument<string> input)
    {
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(flags);
        var options = new VoxelizeOptions { Input = parse.GetValue(input) ?? "" };
        flags.Apply(parse, options);
        options.Validate();
        return options;
    }

    /// <summary>
    /// The checks run in order and the first broken rule throws, so a command line with several
    /// mistakes reports one at a time.
    /// </summary>
    private void Validate()
    {
        // Both would fix the voxel's edge. For a mesh 8 units long, --subdivision 32 means 0.25
        // while --size 0.5 means 0.5, so neither is silently preferred.
        if (SubdivisionGiven && Size.HasValue)
        {
            throw new CliUsageError("give either --subdivision or --size, not both");
        }

        // True when exactly one of the two is missing: --texture alone or --atlas alone is
        // refused, both or neither pass.
        if ((Texture == null) != (Atlas == null))
        {
            throw new CliUsageError("--texture and --atlas go together");
        }

        // The UV mode defaults to Mesh, so adding --optimize is enough unless --uv was set to none
        // or voxel. Since the pair was checked above, a non-null Atlas also means there is a
        // texture.
        if (Atlas != null && (!Optimize || UV != UVConversion.Mesh))
        {
            throw new CliUsageError("an atlas is made only for merged faces: add --optimize and keep --uv mesh");
        }
    }

    /// <summary>
    /// Marks the option and hands the same instance back, so it can be used inline in the Flags
    /// table. A command line without it is then rejected by the parser, before Validate is reached.
    /// </summary>
    private static Option<string> Required(Option<string> option)
    {
        option.Required = true;
        return option;
    }
}
