/*
 * Compares the friends' SVG artwork with the rigs that use it: file format and box, unused files,
 * joints that stay covered, and the size of the friend at rest. FriendRigs.Parts lists the
 * pictures, Picture parses each SVG once into a shared cache, and Covers draws a part to test a
 * single point. The art tests read SVG files or sprite-less rig data from Poses. FriendSpriteTests
 * is separate because it builds rigs with their real sprites while a headless host is running.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Characters;

public class FriendArtTests
{
    /// <summary>
    /// Without an art folder the type initialiser throws, so the tests here fail instead of passing
    /// with nothing to check.
    /// </summary>
    private static readonly string ArtRoot = Art.Root ?? throw new InvalidOperationException("no art folder");
    private static readonly Dictionary<string, SKPicture> s_pictures = new();

    public static TheoryData<string> Friends => new() { "Morrik", "Pellu", "Tovik", "Nimsa" };

    private static string FileOf(FriendPart p) => Path.Combine(ArtRoot, p.ArtName + ".svg");

    private static SKPicture Picture(FriendPart p)
    {
        // The lock guards the shared dictionary and covers the parsing too, so a picture is parsed
        // once. If parsing gives null, the throw comes before the assignment and no failed entry
        // is cached.
        lock (s_pictures)
        {
            if (!s_pictures.TryGetValue(p.ArtName, out var pic))
                s_pictures[p.ArtName] = pic = new SKSvg().FromSvg(File.ReadAllText(FileOf(p))) ?? throw new InvalidDataException(p.ArtName);
            return pic;
        }
    }

    [Theory]
    [MemberData(nameof(Friends))]
    public void Every_part_is_a_plain_svg_whose_view_box_is_its_box_on_the_rig(string character)
    {
        // Faults are gathered rather than asserted one by one, so a single run reports them for
        // all of a friend's parts.
        var faults = new List<string>();
        foreach (var p in FriendRigs.Parts(character))
        {
            var file = FileOf(p);
            if (!File.Exists(file)) { faults.Add($"{p.ArtName}: no file"); continue; }
            var svg = XDocument.Load(file).Root!;
            // The four numbers must be separated by single spaces, in the order x, y, width,
            // height; commas would make the parse throw. They must equal the part's box exactly,
            // because the rig places the picture by that box.
            var box = svg.Attribute("viewBox")!.Value.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            if (!box.SequenceEqual(new[] { p.X, p.Y, p.Width, p.Height })) faults.Add($"{p.ArtName}: viewBox {string.Join(' ', box)}");
            // The size is compared as text, so for a width of 40 only "40" passes, not "40px" or
            // "40.0".
            if (svg.Attribute("width")?.Value != p.Width.ToString(CultureInfo.InvariantCulture)
                || svg.Attribute("height")?.Value != p.Height.ToString(CultureInfo.InvariantCulture)) faults.Add($"{p.ArtName}: size differs from the view box");
            // Matching on the local name ignores the namespace prefix, so "xlink:href" is caught
            // as well as "href".
            var forbidden = svg.DescendantsAndSelf().Where(e => e.Name.LocalName is "text" or "image" or "filter" or "use" || e.Attributes().Any(a => a.Name.LocalName == "href"));
            if (forbidden.Any()) faults.Add($"{p.ArtName}: {forbidden.First().Name.LocalName}");
            var picture = Picture(p);
            // Written as a negated test so that a NaN size also counts as empty.
            if (!(picture.CullRect.Width > 0 && picture.CullRect.Height > 0)) faults.Add($"{p.ArtName}: empty picture");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_svg_in_the_friends_folder_is_a_part_of_a_friend()
    {
        // The reverse of the check above: a file that no part names is reported. Both sides go
        // through GetFullPath so that the same file always compares equal.
        var used = FriendRigs.Characters.SelectMany(FriendRigs.Parts).Select(p => Path.GetFullPath(FileOf(p))).ToHashSet();
        var files = Directory.EnumerateFiles(Path.Combine(ArtRoot, FriendRigs.ArtFolder), "*.svg", SearchOption.AllDirectories).Select(Path.GetFullPath);
        Assert.All(files, f => Assert.Contains(f, used));
    }

    /// <summary>Whether the part's drawing is opaque at a point given in art units.</summary>
    private static bool Covers(FriendPart p, Vector2 point)
    {
        // Two pixels are drawn per art unit, so a part 40 wide becomes 80 pixels wide.
        const int scale = 2;
        var cull = Picture(p).CullRect;
        // The point becomes a fraction of the box. With x = -20 and width 40, point 0 gives u =
        // 0.5, which is pixel 40 of 80.
        float u = (point.X - p.X) / p.Width, v = (point.Y - p.Y) / p.Height;
        if (u < 0 || u > 1 || v < 0 || v > 1) return false;
        int w = (int)(p.Width * scale), h = (int)(p.Height * scale);
        using var bitmap = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Canvas transforms act on points in reverse order: the picture's corner is first
            // moved to the origin, then scaled to fill the bitmap.
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(Picture(p));
        }
        // A point on the right or bottom edge has a fraction of 1 and would index one past the
        // last pixel, hence Min. Requiring alpha above 200 keeps faint edge pixels from counting
        // as covered.
        return bitmap.GetPixel(Math.Min(w - 1, (int)(u * w)), Math.Min(h - 1, (int)(v * h))).Alpha > 200;
    }

    /// <summary>
    /// A joint shows no gap when its limb turns only if the pivot lies inside both pictures that meet there:
    /// the bone's own picture (its slot has the bone's name) and a picture on the parent bone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Friends))]
    public void Every_joint_pivot_lies_inside_both_pictures_that_meet_there(string character)
    {
        var data = Poses.Data(character);
        var parts = FriendRigs.Parts(character);
        // Keeps one picture state per slot: the attachment shown at rest or, for a slot empty at
        // rest, the one named like the slot.
        var setup = parts.Where(p => data.FindSlot(p.Slot)!.Attachment is null ? p.Attachment == p.Slot : data.FindSlot(p.Slot)!.Attachment == p.Attachment).ToList();
        var pivots = new Dictionary<string, Vector2>();
        // Adds up bone offsets from the root, so a parent must come before its children in the
        // list. Y is negated because bones count upwards and art downwards: a child at (10, 20) on
        // a parent at (0, 100) gives (10, -120).
        foreach (var b in data.Bones)
            pivots[b.Name] = (b.Parent < 0 ? Vector2.Zero : pivots[data.Bones[b.Parent].Name]) + new Vector2(b.X, -b.Y);
        var faults = new List<string>();
        foreach (var b in data.Bones.Where(b => b.Parent >= 0))
        {
            var own = setup.Where(p => p.Bone == b.Name && p.Slot == b.Name).ToList();
            var parent = setup.Where(p => p.Bone == data.Bones[b.Parent].Name).ToList();
            var pivot = pivots[b.Name];
            // A bone without a picture of its own has no joint to cover and is skipped. One
            // covering picture is enough on either side.
            if (own.Count > 0 && !own.Any(p => Covers(p, pivot))) faults.Add($"{b.Name}: outside its own picture");
            if (own.Count > 0 && parent.Count > 0 && !parent.Any(p => Covers(p, pivot))) faults.Add($"{b.Name}: outside every picture of {data.Bones[b.Parent].Name}");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Friends))]
    public void At_rest_the_friend_stands_on_y_0_centred_and_about_300_by_360(string character)
    {
        var data = Poses.Data(character);
        var s = new Skeleton(data);
        var bones = new Matrix3x2[data.Bones.Count];
        SkeletonMath.BoneMatrices(s, bones);
        var corners = new List<Vector2>();
        for (int i = 0; i < data.Slots.Count; i++)
        {
            var a = s.GetAttachment(i);
            if (a is null) continue;
            var m = SkeletonMath.AttachmentMatrix(a, bones[data.Slots[i].Bone]);
            // The attachment matrix maps a unit square centred on the origin to the picture's box.
            // All four corners are needed because a rotated box can reach its extremes at any of
            // them.
            foreach (var c in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f) })
                corners.Add(Vector2.Transform(c, m));
        }
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minY = corners.Min(c => c.Y), maxY = corners.Max(c => c.Y);
        Assert.InRange(minY, -8, 0);                     // the boxes reach just below the feet (outline)
        Assert.InRange((minX + maxX) / 2, -20, 20);
        Assert.InRange(maxX - minX, 180, 320);
        Assert.InRange(maxY - minY, 300, 420);
    }
}

public class FriendSpriteTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every friend is built under its own host.
    /// </summary>
    private readonly ToyPhone.Engine.Testing.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(FriendArtTests.Friends), MemberType = typeof(FriendArtTests))]
    public void By_default_every_picture_gets_its_sprite_from_the_art_folder_at_its_own_size(string character)
    {
        var data = FriendRigs.Build(character);
        Assert.All(data.DefaultSkin.All, e =>
        {
            Assert.NotNull(e.attachment.Sprite);
            // Equal sizes mean that the sprite is drawn on the rig without stretching.
            Assert.Equal(e.attachment.Size, e.attachment.Sprite!.size);
        });
    }
}
