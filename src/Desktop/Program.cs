namespace Halcyra.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Halcyra: the game window is not built yet; run `dotnet test` to exercise the engine.");
        return 0;
    }
}
