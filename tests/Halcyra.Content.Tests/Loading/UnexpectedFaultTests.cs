/*
 * Checks what happens when a load breaks through no fault of the content files: a templates
 * collection supplied by the host throws during lookup. The caller must get a one-line
 * ContentError naming the file concerned, while the captured log keeps the original exception with
 * its stack trace.
 */
using System.Diagnostics.CodeAnalysis;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;

namespace Halcyra.Content.Tests.Loading;

public sealed class UnexpectedFaultTests : IDisposable
{
    private readonly ContentFolder m_folder = new();
    private readonly Engine m_engine = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Load_FaultOutsideTheFiles_PlayerGetsOneLineAndTheLogKeepsTheTrace()
    {
        // Naming a template gives the loader a reason to query the faulty collection.
        m_folder.EditJson(ContentFolder.Beam, beam => beam["m_HitVFXTemplate"] = "spark");
        var options = new ContentLoadOptions { Templates = new FaultyTemplates() };
        // Capture has to start before the load, or the entry would be missed.
        using var log = Log.Capture();

        var error = Assert.Throws<ContentError>(() => ContentLoader.Load(m_folder.Root, m_engine, options));

        Assert.DoesNotContain('\n', error.Message);
        Assert.Contains("tuning/beam.json", error.Message);
        var entry = Assert.Single(log.Entries, e => e.Exception is not null);
        Assert.IsType<InvalidOperationException>(entry.Exception);
        Assert.Contains(nameof(FaultyTemplates), entry.Exception!.StackTrace);
    }

    // A host-side collection that breaks: nothing the content files could have caused.
    private sealed class FaultyTemplates : IReadOnlyDictionary<string, SceneObject>
    {
        /// <summary>
        /// Each way of looking up a key throws, while listing and counting report an empty
        /// collection, so the fault can come only from a lookup.
        /// </summary>
        public SceneObject this[string key] => throw new InvalidOperationException("templates broke");

        public IEnumerable<string> Keys => [];

        public IEnumerable<SceneObject> Values => [];

        public int Count => 0;

        public bool ContainsKey(string key) => throw new InvalidOperationException("templates broke");

        public bool TryGetValue(string key, [MaybeNullWhen(false)] out SceneObject value) => throw new InvalidOperationException("templates broke");

        public IEnumerator<KeyValuePair<string, SceneObject>> GetEnumerator() => Enumerable.Empty<KeyValuePair<string, SceneObject>>().GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
