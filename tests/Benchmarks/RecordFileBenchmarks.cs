/*
 * Setup fills one StudentDatabase, saves it as Full.xml and prepares the deeply nested text in
 * memory; the benchmarks then load that file, save the same object to Saved.xml, and write and
 * load Deep.xml, all through the host's persistent folder.
 */
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine.Testing;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>
/// Reading and writing a full child file (50 stickers, stamps and gifts), and refusing one nested
/// 200,000 levels deep, as the start-up load does.
/// </summary>
[MemoryDiagnoser]
public class RecordFileBenchmarks
{
    private HeadlessHost _host = null!;
    private StudentDatabase _full = null!;
    private string _deep = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Directory.CreateDirectory(_host.PersistentPath);
        _full = new StudentDatabase();
        for (int i = 0; i < 50; i++)
        {
            // The remainder is taken before the strings are joined, so sticker7 goes on page2 and
            // each of the five pages gets ten stickers.
            _full.StickersData.Add(new Sticker { StickerName = "sticker" + i, StickerParentName = "page" + i % 5 });
            _full.StampsData.Add(new Stamp { StampName = "stamp" + i, StampParentName = "page" + i % 5 });
            _full.GiftsData.Add(new Gift { GiftName = "gift" + i });
        }
        _full.SaveClass(Path.Combine(_host.PersistentPath, "Full.xml"));
        _deep = DataEncryptor.Encrypt("<StudentDatabase>" + string.Concat(Enumerable.Repeat("<a>", 200_000)));
    }

    [Benchmark]
    public StudentDatabase? LoadFullChild() => XMLParser.LoadClass<StudentDatabase>("Full.xml");

    [Benchmark]
    public void SaveFullChild() => _full.SaveClass(Path.Combine(_host.PersistentPath, "Saved.xml"));

    [Benchmark]
    public StudentDatabase? RefuseDeepChild()
    {
        // The write is inside the timed method, so the figure covers storing the text as well as
        // refusing it.
        File.WriteAllText(Path.Combine(_host.PersistentPath, "Deep.xml"), _deep);
        return XMLParser.LoadClass<StudentDatabase>("Deep.xml");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
