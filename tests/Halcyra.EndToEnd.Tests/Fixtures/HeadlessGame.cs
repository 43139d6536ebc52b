using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>
/// One game start as the host makes it: a fresh engine, the scenes' templates, the shipped content
/// loaded with them, both scenes registered and "Start" loaded on the asked level, and the autoplay
/// player holding the pointer. Frames run at a fixed 1/60 s.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Dt = HeadlessGameHost.Dt;

    private readonly HeadlessGameHost m_host;

    private HeadlessGame(HeadlessGameHost host, HubLog log)
    {
        m_host = host;
        Log = log;
    }

    public Engine Engine => m_host.Engine;

    public LoadedContent Content => m_host.Content;

    public StartScene Scene => m_host.Scene;

    public AutoplayPlayer Player => m_host.Player;

    public HubLog Log { get; }

    public int Frames { get; private set; }

    public LevelsDataset Catalogue => Content.Catalog;

    public static HeadlessGame Start(int firstLevel = 0, IKeyValueStore? store = null, string? contentRoot = null, int seed = 1)
    {
        var analytics = Path.Combine(Path.GetTempPath(), $"halcyra-e2e-analytics-{Guid.NewGuid():N}.jsonl");
        var host = new HeadlessGameHost(contentRoot ?? TestContent.Root, firstLevel, analytics, store, seed);
        var game = new HeadlessGame(host, new HubLog());

        // The start scene is built during the first frame.
        game.Engine.Frame(Dt);
        game.Frames++;
        return game;
    }

    /// <summary>The number of stages of the catalogue's level at <paramref name="index"/>.</summary>
    public int StageCount(int index) => Catalogue.m_Levels![index].m_StageInfo!.Count;

    /// <summary>The number of parts of the catalogue's level at <paramref name="index"/>.</summary>
    public int PartCount(int index) => Catalogue.m_Levels![index].Rewindable!.PartsCount;

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="budget"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int budget)
    {
        for (var i = 0; i < budget; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Frame(Dt);
            Frames++;
        }

        return condition();
    }

    /// <summary>
    /// Frames the autoplay player may take over the level at <paramref name="index"/>. The shipped levels
    /// take 3,200 to 19,300 frames (special stages cost most per part); this is at least one and a half
    /// times that for each, so a slower but sound run still passes and a stuck one fails within seconds.
    /// </summary>
    public int FrameBudget(int index) => (3000 * StageCount(index)) + (40 * PartCount(index));

    public void Dispose()
    {
        Log.Dispose();
        m_host.Dispose();
    }
}
