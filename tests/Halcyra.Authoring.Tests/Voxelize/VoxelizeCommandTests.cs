/*
 * Runs the voxelize command on small OBJ files in a temporary folder and reads its results back
 * with ObjReader and PngFiles. Good input is checked by comparing the printed report with the
 * files written. Bad input must give one error line, the right exit code and no output mesh. Two
 * further tests cover the dispatcher's answer to an unknown command and ObjReader on its own.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Voxelize;
using Halcyra.Content;

namespace Halcyra.Authoring.Tests.Voxelize;

public sealed class VoxelizeCommandTests : IDisposable
{
    /// <summary>
    /// A cube of side 2 whose four sides are stone and whose top and bottom are wood, so the result
    /// should have two sub-meshes in that order. Face corners are position/texture pairs, counted
    /// from 1.
    /// </summary>
    private const string Cube = """
        v -1 -1 -1
        v 1 -1 -1
        v 1 1 -1
        v -1 1 -1
        v -1 -1 1
        v 1 -1 1
        v 1 1 1
        v -1 1 1
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        g sides
        usemtl stone
        f 1/1 4/4 3/3 2/2
        f 5/1 6/2 7/3 8/4
        f 1/1 5/2 8/3 4/4
        f 2/1 3/2 7/3 6/4
        g caps
        usemtl wood
        f 4/1 8/2 7/3 3/4
        f 1/1 2/2 6/3 5/4
        """;

    private readonly string m_dir = Directory.CreateTempSubdirectory("voxelize-tests").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(m_dir, name);

    private string Write(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return PathOf(name);
    }

    /// <summary>
    /// Builds a new dispatcher on every call, so no state passes from one run to the next.
    /// </summary>
    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new VoxelizeCommand());
        var output = new StringWriter();
        var error = new StringWriter();
        int code = dispatcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Voxelize_Cube_WritesObjThatReadsBackWithTheSameCounts(bool optimize)
    {
        string input = Write("cube.obj", Cube);
        string output = PathOf("out.obj");
        string[] args = optimize ? ["voxelize", input, "-o", output, "--subdivision", "4", "--optimize"] : ["voxelize", input, "-o", output, "--subdivision", "4"];

        var (code, text, error) = Run(args);

        // Assert.True is used for its message: a failure then shows what the command wrote to the
        // error stream.
        Assert.True(code == 0, error);
        Assert.Contains("grid 4 x 4 x 4", text);
        ObjModel back = ObjReader.ReadFile(output);
        Assert.Equal(2, back.SubMeshes.Count);
        Assert.Equal(["stone", "wood"], back.SubMeshes.Select(s => s.Material));
        // Positions, texture coordinates and normals must be equally many, one of each per output
        // vertex.
        Assert.Equal(back.Positions.Count, back.TexCoords.Count);
        Assert.Equal(back.Positions.Count, back.Normals.Count);
        // The expected counts come from the file as read back, so the report and the file are held
        // against each other.
        Assert.Contains($"wrote {output}: {back.Positions.Count} vertices, {back.TriangleCount} triangles", text);
        if (optimize)
        {
            // A rectangle is two triangles, so half the triangle count must match the number
            // reported.
            Assert.Contains($"({back.TriangleCount / 2} merged rectangles)", text);
        }
        else
        {
            // A hollow 4 x 4 x 4 shell: 96 outer faces and 24 facing the 2 x 2 x 2 cavity.
            Assert.Equal(2 * (96 + 24), back.TriangleCount);
        }
    }

    [Fact]
    public void Voxelize_TextureAndAtlas_WritesAtlasPng()
    {
        string input = Write("cube.obj", Cube);
        string texture = PathOf("tex.png");
        // All four texels are red, so whichever part of the texture a face samples, the result is
        // known.
        var source = new Halcyra.Platform.Texture2D(2, 2, "tex");
        source.Fill(Halcyra.Platform.Color.Red);
        // The stream has to be closed before the command opens the same file.
        using (FileStream stream = File.Create(texture))
        {
            PngFiles.Write(source, stream);
        }

        var (code, text, error) = Run("voxelize", input, "-o", PathOf("out.obj"), "--subdivision", "2", "--optimize", "--texture", texture, "--atlas", PathOf("atlas.png"));

        Assert.True(code == 0, error);
        Halcyra.Platform.Texture2D atlas = PngFiles.Read(PathOf("atlas.png"));
        Assert.Contains($"atlas {atlas.Width} x {atlas.Height}", text);
        // With a source of one colour the test need not know which face was packed into this
        // corner.
        Assert.Equal(Halcyra.Platform.Color.Red, atlas.GetPixel(0, 0));
    }

    /// <summary>
    /// Errors found while reading name the file and the line, counted from 1. The last row reads
    /// without error, but its three corners coincide, so it fails later and has no line to name.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 9\n", "bad.obj:4: position index 9 is out of range (3 defined so far)" },
        { "v 0 0 0\nv 1 zero 0\n", "bad.obj:2: 'zero' is not a number" },
        { "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2\n", "bad.obj:4: a face needs at least three corners" },
        { "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1/4 2 3\n", "bad.obj:4: texture coordinate index 4 is out of range" },
        { "v 0 0 0\nv 0 0 0\nv 0 0 0\nf 1 2 3\n", "no voxels" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Voxelize_BadInput_FailsWithOneClearErrorAndNoOutput(string obj, string message)
    {
        string output = PathOf("out.obj");
        var (code, _, error) = Run("voxelize", Write("bad.obj", obj), "-o", output);

        Assert.Equal(1, code);
        Assert.Contains(message, error);
        Assert.Single(error.Trim().Split('\n'));
        // The pattern also catches names built around out.obj, such as a half-written temporary
        // file left beside it.
        Assert.Empty(Directory.GetFiles(m_dir, "*out.obj*"));
    }

    /// <summary>
    /// A file that does not exist gives exit code 1; options that are wrong or clash give 2.
    /// </summary>
    [Theory]
    [InlineData("missing.obj", "missing.obj: no such file", 1)]
    [InlineData("cube.obj --texture nope.png --atlas a.png --optimize", "nope.png: no such file", 1)]
    [InlineData("cube.obj --precision extreme", "--precision needs low, standard, high or veryhigh, not 'extreme'", 2)]
    [InlineData("cube.obj --subdivision 4 --size 0.5", "either --subdivision or --size", 2)]
    [InlineData("cube.obj --texture t.png", "--texture and --atlas go together", 2)]
    [InlineData("cube.obj --subdivision many", "--subdivision needs a whole number of at least 1, not 'many'", 2)]
    [InlineData("cube.obj --size -1", "--size needs a number above 0, not '-1'", 2)]
    public void Voxelize_BadArguments_FailWithoutWriting(string args, string message, int exitCode)
    {
        // Written for every row, so the mesh is there and the fault lies in the arguments under
        // test.
        Write("cube.obj", Cube);
        // Names of meshes and images are moved into the temporary folder after the split, so that
        // folder's path may hold spaces though the arguments in a row may not.
        string[] parts = args.Split(' ').Select(a => a.EndsWith(".obj") || a.EndsWith(".png") ? PathOf(a) : a).ToArray();
        var (code, _, error) = Run(["voxelize", .. parts, "-o", PathOf("out.obj")]);

        Assert.Equal(exitCode, code);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Contains(message, error);
        Assert.False(File.Exists(PathOf("out.obj")));
    }

    [Fact]
    public void Dispatcher_UnknownCommand_PrintsUsageAndExitsTwo()
    {
        var (code, _, error) = Run("sculpt");

        Assert.Equal(CommandDispatcher.UsageExitCode, code);
        Assert.Equal("Halcyra.Authoring: unexpected argument 'sculpt' (see Halcyra.Authoring --help)", error.Trim());
    }

    [Fact]
    public void ObjReader_QuadsNegativeIndicesAndGroups_FanIntoTrianglesPerSubMesh()
    {
        // Negative indices count back from the latest position: with four read, -4 is the first.
        // The quad therefore becomes 0, 1, 2, 3 and fans out from its first corner into 0 1 2 and
        // 0 2 3. The text after # must be ignored.
        ObjModel model = ObjReader.Read(new StringReader("v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\ng a\nf -4 -3 -2 -1\ng b\nf 1 2 3 # tail\n"), "mem");

        Assert.Equal(4, model.Positions.Count);
        Assert.Equal(2, model.SubMeshes.Count);
        Assert.Equal([0, 1, 2, 0, 2, 3], model.SubMeshes[0].Indices);
        Assert.Equal([0, 1, 2], model.SubMeshes[1].Indices);
        Assert.Empty(model.TexCoords);
    }
}
