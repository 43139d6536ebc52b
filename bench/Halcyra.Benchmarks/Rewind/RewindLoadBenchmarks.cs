using BenchmarkDotNet.Attributes;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Benchmarks.Rewind;

/// <summary>
/// Loading a level's recordings: the decoded poses become per-part records, then the set
/// indexes them and links them back to itself.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RewindLoadBenchmarks
{
    private const int PARTS = 2000;
    private const int FRAMES = 240;

    private RewindDataPiece[] m_decoded = [];

    [GlobalSetup]
    public void Setup()
    {
        // Stands in for the file's pose table, already read into memory.
        m_decoded = new RewindDataPiece[PARTS * FRAMES];
        for (int id = 0; id < PARTS; id++)
        {
            var record = RewindDataSetBuilder.Record(id, FRAMES);
            record.m_RewindDataList!.CopyTo(m_decoded, id * FRAMES);
        }
    }

    [Benchmark]
    public RewindDataSet LoadDataSet()
    {
        var set = new RewindDataSet();
        set.m_DataSet.Capacity = PARTS;
        for (int id = 0; id < PARTS; id++)
        {
            var frames = new List<RewindDataPiece>(FRAMES);
            frames.AddRange(new ReadOnlySpan<RewindDataPiece>(m_decoded, id * FRAMES, FRAMES));
            set.m_DataSet.Add(new RewindData(id, frames));
        }

        set.OnLoaded();
        return set;
    }
}
