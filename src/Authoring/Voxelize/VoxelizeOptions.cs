/*
 * Turns the voxelize command's argument list into one checked options object. Parse makes a single
 * pass, with Value stepping the shared index over each option's operand, and only then tests the
 * rules that span several options, so the order of arguments does not matter. Bad input ends in an
 * AuthoringException, and the private setters mean callers only receive an object that passed the
 * checks.
 */
using System.Globalization;
using Halcyra.Authoring.Commands;
using MeshVoxelizerUtil;

namespace Halcyra.Authoring.Voxelize;

/// <summary>The parsed arguments of the voxelize command.</summary>
public sealed class VoxelizeOptions
{
    public const string Usage =
        "INPUT.obj -o OUTPUT.obj [--subdivision N | --size S] [--precision low|standard|high|veryhigh] " +
        "[--uv none|mesh|voxel] [--optimize] [--backface-culling] [--edge-approximation] [--texture IMAGE.png --atlas ATLAS.png]";

    public string Input { get; private set; } = "";
    public string Output { get; private set; } = "";
    public int Subdivision { get; private set; } = 32;
    /// <summary>
    /// Null means --size was not given; Subdivision still holds its 32 when a size is set, so test
    /// this one first.
    /// </summary>
    public float? Size { get; private set; }
    public Precision Precision { get; private set; } = Precision.Standard;
    public UVConversion UV { get; private set; } = UVConversion.Mesh;
    public bool Optimize { get; private set; }
    public bool BackfaceCulling { get; private set; }
    public bool EdgeApproximation { get; private set; }
    public string? Texture { get; private set; }
    public string? Atlas { get; private set; }

    public static VoxelizeOptions Parse(IReadOnlyList<string> args)
    {
        var options = new VoxelizeOptions();
        // Subdivision has a default, so its value cannot show whether the user set it:
        // "--subdivision 32 --size 2" must still be refused.
        bool subdivisionGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "-o":
                case "--output":
                    options.Output = Value(args, ref i);
                    break;
                case "--subdivision":
                    // Value has already moved i onto the operand when the message is built, so
                    // args[i] there is the rejected text, not the option name. Zero, negative,
                    // fractional and overflowing numbers all end in the throw.
                    options.Subdivision = int.TryParse(Value(args, ref i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
                        ? n
                        : throw new AuthoringException($"--subdivision wants a positive whole number, got '{args[i]}'");
                    subdivisionGiven = true;
                    break;
                case "--size":
                    // The invariant culture keeps "0.5" meaning one half on every machine. NaN
                    // fails s > 0, and a number too large for a float, such as 1e50, parses as
                    // infinity and is stopped by IsFinite.
                    options.Size = float.TryParse(Value(args, ref i), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && float.IsFinite(s)
                        ? s
                        : throw new AuthoringException($"--size wants a positive number, got '{args[i]}'");
                    break;
                case "--precision":
                    options.Precision = Value(args, ref i) switch
                    {
                        "low" => Precision.Low,
                        "standard" => Precision.Standard,
                        "high" => Precision.High,
                        "veryhigh" => Precision.VeryHigh,
                        _ => throw new AuthoringException($"--precision is low, standard, high or veryhigh, not '{args[i]}'"),
                    };
                    break;
                case "--uv":
                    options.UV = Value(args, ref i) switch
                    {
                        "none" => UVConversion.None,
                        "mesh" => UVConversion.Mesh,
                        "voxel" => UVConversion.Voxel,
                        _ => throw new AuthoringException($"--uv is none, mesh or voxel, not '{args[i]}'"),
                    };
                    break;
                case "--optimize":
                    options.Optimize = true;
                    break;
                case "--backface-culling":
                    options.BackfaceCulling = true;
                    break;
                case "--edge-approximation":
                    options.EdgeApproximation = true;
                    break;
                case "--texture":
                    options.Texture = Value(args, ref i);
                    break;
                case "--atlas":
                    options.Atlas = Value(args, ref i);
                    break;
                default:
                    // An unknown option and a second input path both land here; only the first
                    // argument without a leading dash becomes the input.
                    if (arg.StartsWith('-') || options.Input.Length > 0)
                    {
                        throw new AuthoringException($"unexpected argument '{arg}'; usage: voxelize {Usage}");
                    }

                    options.Input = arg;
                    break;
            }
        }

        if (options.Input.Length == 0 || options.Output.Length == 0)
        {
            throw new AuthoringException($"an input and -o OUTPUT are needed; usage: voxelize {Usage}");
        }

        if (subdivisionGiven && options.Size.HasValue)
        {
            throw new AuthoringException("give either --subdivision or --size, not both");
        }

        // True when exactly one of the two is null; both or neither passes.
        if ((options.Texture == null) != (options.Atlas == null))
        {
            throw new AuthoringException("--texture and --atlas go together");
        }

        // Testing Atlas alone covers the texture too, since the pair check has already passed. UV
        // starts as Mesh, so leaving out --uv satisfies that half.
        if (options.Atlas != null && (!options.Optimize || options.UV != UVConversion.Mesh))
        {
            throw new AuthoringException("an atlas is made only for merged faces: add --optimize and keep --uv mesh");
        }

        return options;
    }

    /// <summary>
    /// Advances the caller's i to the operand, so the loop's own i++ then moves past it. The
    /// operand is taken as it stands, even with a leading dash: "--subdivision -4" reaches the
    /// range check and gets its message.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new AuthoringException($"{args[i]} needs a value");
        }

        return args[++i];
    }
}
