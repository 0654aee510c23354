using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Learning;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Feed;

/// <summary>The app's scene with the rhymes catalogue; the packs a test loads hold a small picture and a clip of a chosen length per rhyme.</summary>
public class RhymesFixture : LearningFixture
{
    public RhymesAssetBundleManager Rhymes { get; protected set; }

    public RhymesFixture()
    {
        AssetBundleManager.ResetRegistry();
        Host.World.Resources.RegisterTemplate("UIScreens/RhymesListScreen", RhymesTemplates.BuildList);
        Rhymes = NewCatalogue();
    }

    public RhymesAssetBundleManager NewCatalogue()
    {
        var r = new GameObject("RhymesAssetBundleManager").AddComponent<RhymesAssetBundleManager>();
        Host.Step();
        r.StopAllCoroutines();
        return r;
    }

    /// <summary>Loads a rhymes pack whose clips last <paramref name="seconds"/>; with <paramref name="clips"/> false it holds pictures only.</summary>
    public void Load(string pack, double seconds = 2, bool clips = true)
    {
        var files = new List<(string, byte[])>();
        foreach (var rhyme in Media.MediaFixture.Rhymes(pack))
        {
            files.Add((rhyme + ".svg", System.Text.Encoding.UTF8.GetBytes(TestPackages.Svg)));
            if (clips)
            {
                using var ms = new MemoryStream();
                Wav.Write(ms, Tone(rhyme, seconds));
                files.Add((rhyme + ".wav", ms.ToArray()));
            }
        }
        var package = PackageFile.Open(PackageFile.Build(pack, 1, files), pack);
        AssetBundleManager.Register(new AssetInfo { Name = pack, myAsset = package, Status = MyAssetBundleStatus.Downloaded });
        Rhymes.OnDownloadedAssetBundle(new AssetInfo { Name = pack, Status = MyAssetBundleStatus.Downloaded });
    }

    public static string Rhyme(int id) => RhymesAssetBundleManager.Instance!.lstAllRhymesFiles.First(e => e.FileId == id).UsedFileName;

    public RhymesListScreen OpenList() => Open<RhymesListScreen>("RhymesListScreen");

    public static List<Transform> Tiles(RhymesListScreen s) =>
        Enumerable.Range(0, s.ScrollContentRhymes!.childCount).Select(i => (Transform)s.ScrollContentRhymes.GetChild(i)).ToList();

    public static bool Heart(Transform tile) => tile.Find("BG/btnFavorite/imgSelected")!.gameObject.activeSelf;

    /// <summary>Waits until input is open again, then lets a press animation end.</summary>
    public void Press(Action press)
    {
        Host.RunUntil(() => InputController.canInput, 5);
        press();
        Host.Advance(0.7);
    }

    public override void Dispose()
    {
        AssetBundleManager.ResetRegistry();
        base.Dispose();
    }
}
