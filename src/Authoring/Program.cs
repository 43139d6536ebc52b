namespace Halcyra.Authoring;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine(args.Length == 0 ? "usage: Halcyra.Authoring <command> [options]" : $"unknown command: {args[0]}");
        return 2;
    }
}
