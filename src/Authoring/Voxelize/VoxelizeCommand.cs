/*
 * Runs the voxelize command from parsed options to written files. Create ties the options to Run,
 * which first checks the output paths, then reads the mesh, has VoxelBudget judge its cost, and
 * only then loads the texture. The mesh goes onto a scene object with a renderer and a
 * MeshVoxelizer, which Configure sets up before it runs. The result is turned back into an OBJ
 * model and written together with the atlas, if one was asked for. Problems are reported by
 * throwing, so nothing is written unless the earlier steps succeed.
 */
using System.CommandLine;
using System.Text;
using Halcyra.Authoring.Commands;
using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;
using MeshVoxelizerUtil;

namespace Halcyra.Authoring.Voxelize;

/// <summary>voxelize: OBJ in, voxelized OBJ (and optionally the baked atlas PNG) out.</summary>
public sealed class VoxelizeCommand : IAuthoringCommand
{
    public string Name => "voxelize";

    /// <summary>
    /// The same flags table is added to the command and later used to read the parse result, so
    /// both sides see the same options. Reading and validation happen inside the action, when the
    /// command is invoked.
    /// </summary>
    public Command Create()
    {
        var command = new Command(Name, "Voxelize an OBJ mesh into a voxel OBJ (and, with --texture, its baked atlas PNG).");
        Argument<string> input = VoxelizeOptions.InputArgument();
        command.Add(input);
        OptionTable<VoxelizeOptions> flags = VoxelizeOptions.Flags();
        flags.AddTo(command);
        command.SetAction(parse => Run(VoxelizeOptions.From(parse, flags, input), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// Returns 0 on success; a failure leaves as an exception and not as another return value.
    /// Results go to output, while progress goes to error, which keeps the two apart when output is
    /// redirected.
    /// </summary>
    public static int Run(VoxelizeOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        OutputFile.CheckWritable(options.Output, "--output");
        // Name clashes are refused before the mesh is read, so a mistyped path costs no voxelizing
        // time.
        RefuseOverwriting(options.Output, "--output", options.Input, options.Texture);
        if (options.Atlas != null)
        {
            OutputFile.CheckWritable(options.Atlas, "--atlas");
            RefuseOverwriting(options.Atlas, "--atlas", options.Input, options.Texture);
            if (SamePath(options.Atlas, options.Output))
            {
                throw new CliUsageError($"--atlas {options.Atlas}: is also --output; give the atlas its own name");
            }
        }

        ObjModel model = ReadModel(options.Input);
        // Called for its exceptions; the voxel edge it returns is not needed here. Subdivision has
        // a default even when --size is used, so it is passed as null then and the size alone is
        // judged. At the default limit of 2048 MB, the estimate lets through about 1.3 million
        // voxels: (2048 - 64) * 1,048,576 / 1,600.
        VoxelBudget.Check(model, options.Input, options.Size is null ? options.Subdivision : null, options.Size, options.MaxMemoryMegabytes);
        Texture2D? texture = options.Texture != null ? PngFiles.Read(options.Texture) : null;

        var engine = new Engine();
        SceneObject obj = engine.CreateObject(Path.GetFileNameWithoutExtension(options.Input));
        obj.AddComponent<MeshHolder>().SharedMesh = ObjMeshConverter.ToMesh(model, obj.Name);
        // At least one slot is made, so a model without sub-meshes still gets a "default"
        // material. Otherwise slot i belongs to sub-mesh i and takes its material name, or its own
        // name when it has none.
        var materials = new Material?[Math.Max(1, model.SubMeshes.Count)];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material("Standard", i < model.SubMeshes.Count ? model.SubMeshes[i].Material ?? model.SubMeshes[i].Name : "default");
        }

        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
        MeshVoxelizer voxelizer = obj.AddComponent<MeshVoxelizer>();
        // The settings must be in place before the grid size is asked for and the mesh is
        // voxelized, as both calls use this voxelizer.
        Configure(voxelizer, options);

        Int3 grid = voxelizer.GetSizeInfo();
        output.WriteLine($"{options.Input}: {model.Positions.Count} vertices, {model.TriangleCount} triangles, {model.SubMeshes.Count} sub-meshes");
        ConsoleProgress.Run(error, Path.GetFileName(options.Input), report =>
        {
            // The progress callback exists only inside this delegate, so it is attached here, just
            // before the work starts.
            voxelizer.progress = report;
            voxelizer.VoxelizeMesh();
            return voxelizer.lastVoxelCount;
        });

        Mesh? result = obj.GetComponent<MeshVoxelizerEntity>()?.voxelizedMesh;
        // Stops before any output is prepared, so a mesh that yields no voxels does not replace an
        // earlier result with an empty one.
        if (result == null || voxelizer.lastVoxelCount == 0)
        {
            throw new AuthoringException($"{options.Input}: no voxels (the mesh has no triangles with extent)");
        }

        // A face is two triangles of three indices each, so a lone cube with 36 indices counts as
        // 6 faces.
        int faces = result.Triangles.Length / 6;
        output.WriteLine($"grid {grid.x} x {grid.y} x {grid.z}, {voxelizer.lastVoxelCount} voxels, {faces} faces" +
            (options.Optimize ? $" ({voxelizer.m_slicePointCount} merged rectangles)" : ""));

        ObjModel voxelized = ObjMeshConverter.FromMesh(result, model.SubMeshes);
        var files = new List<(string, Action<Stream>)>
        {
            (options.Output, stream =>
            {
                // The encoding writes no byte-order mark, which would otherwise stand in front of
                // the first OBJ keyword. Disposing the writer flushes it and also closes the
                // stream, so nothing can be written to the stream after this delegate returns.
                using var writer = new StreamWriter(stream, new UTF8Encoding(false));
                ObjWriter.Write(writer, voxelized);
            }),
        };
        // Baked from the voxelizer's finished run, so this has to come after VoxelizeMesh. When it
        // is null, only the mesh is written.
        Texture2D? atlas = texture != null && options.Atlas != null ? voxelizer.CreateTexture(texture) : null;
        if (atlas != null)
        {
            files.Add((options.Atlas!, stream => PngFiles.Write(atlas, stream)));
        }

        // The mesh and its atlas belong together: both are written, or neither.
        OutputFile.WriteAll(files);
        // Reported after WriteAll has returned, so a failed write is not announced as done.
        output.WriteLine($"wrote {options.Output}: {voxelized.Positions.Count} vertices, {voxelized.TriangleCount} triangles");
        if (atlas != null)
        {
            output.WriteLine($"wrote {options.Atlas}: atlas {atlas.Width} x {atlas.Height}");
        }

        return 0;
    }

    // An output on top of an input would replace the very file the run reads.
    private static void RefuseOverwriting(string output, string flag, string input, string? texture)
    {
        if (SamePath(output, input))
        {
            throw new CliUsageError($"{flag} {output}: is the input mesh; give the output another name");
        }

        if (texture is not null && SamePath(output, texture))
        {
            throw new CliUsageError($"{flag} {output}: is the --texture image; give the output another name");
        }
    }

    /// <summary>
    /// Full paths are compared, so "a.obj" and "sub/../a.obj" match. Case is ignored on Windows
    /// only.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static ObjModel ReadModel(string path)
    {
        // Tested before File.Exists, which is false for a folder too and would have it reported as
        // missing.
        if (Directory.Exists(path))
        {
            throw new AuthoringException($"{path}: is a folder, not a mesh file");
        }

        if (!File.Exists(path))
        {
            throw new AuthoringException($"{path}: no such file");
        }

        // The file can still vanish, be locked or be unreadable after the checks above, so
        // failures while opening or reading it are translated as well.
        try
        {
            return ObjReader.ReadFile(path);
        }
        catch (ObjFormatException e)
        {
            throw new AuthoringException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AuthoringException($"{path}: cannot read ({e.Message})", e);
        }
    }

    /// <summary>
    /// A given size selects absolute voxels and leaves the subdivision unset; without one, the
    /// subdivision, typed or default, decides the grid.
    /// </summary>
    private static void Configure(MeshVoxelizer voxelizer, VoxelizeOptions options)
    {
        if (options.Size is float size)
        {
            voxelizer.voxelSizeType = VoxelSizeType.AbsoluteSize;
            voxelizer.absoluteVoxelSize = size;
        }
        else
        {
            voxelizer.voxelSizeType = VoxelSizeType.Subdivision;
            voxelizer.subdivisionLevel = options.Subdivision;
        }

        voxelizer.precision = options.Precision;
        voxelizer.uvConversion = options.UV;
        voxelizer.optimization = options.Optimize;
        voxelizer.backfaceCulling = options.BackfaceCulling;
        voxelizer.edgeApproximation = options.EdgeApproximation;
    }
}
