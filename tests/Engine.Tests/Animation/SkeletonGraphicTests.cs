/*
 * Checks where a SkeletonGraphic's parts land on screen, by reading the vertices that
 * CanvasRenderer puts in a draw list. Make builds a canvas holding one skeleton with a single
 * square card. The tests step the host, fill a list and compare its extent.
 */
using System.Numerics;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using Anim = ToyPhone.Engine.Animation.Animation;

namespace ToyPhone.Engine.Tests.Animation;

public class SkeletonGraphicTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 640, height: 1136);
    public void Dispose() => _host.Dispose();

    private SkeletonGraphic Make()
    {
        // The body bone sits 50 above the root and the card is 100 high and centred on it, so the
        // card's lower edge rests exactly on the root.
        var data = new SkeletonData("box", new[] { new BoneData(0, "root", -1, 0, 0), new BoneData(1, "body", 0, 0, 50) },
            new[] { new SlotData(0, "body", 1, "card") });
        var tex = new Texture2D(4, 4);
        data.DefaultSkin.Add(0, new Attachment("card", Sprite.FromTexture("card", tex), new Vector2(100, 100)));
        Motions.Compose(data, "Hop", 1f, Motions.Jump("root", 0, 1, height: 200));
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var go = new GameObject("Lion");
        go.transform.SetParent(canvasGo.transform, false);
        go.transform.sizeDelta = new Vector2(300, 300);
        var g = go.AddComponent<SkeletonGraphic>();
        g.skeletonData = data;
        g.Initialize(true);
        return g;
    }

    /// <summary>
    /// Window Y grows downwards, so maxY is the lower edge. Min and Max throw on an empty list, so
    /// a frame that draws nothing fails here.
    /// </summary>
    private static (float minY, float maxY, float minX, float maxX) Extent(DrawList list)
    {
        var v = list.Vertices;
        return (v.Min(p => p.Position.Y), v.Max(p => p.Position.Y), v.Min(p => p.Position.X), v.Max(p => p.Position.X));
    }

    [Fact]
    public void The_setup_pose_stands_on_the_bottom_centre_of_the_rect()
    {
        Make();
        _host.Step();
        var list = new DrawList();
        CanvasRenderer.Of(_host.World).Fill(list);
        var (minY, maxY, minX, maxX) = Extent(list);
        // Canvas centred in a 640 x 1136 window; the rect's bottom is 150 below the centre (y = 568 + 150 from the top).
        Assert.Equal(320 - 50, minX, 1);
        Assert.Equal(320 + 50, maxX, 1);
        Assert.Equal(718 - 100, minY, 1);
        Assert.Equal(718, maxY, 1);
    }

    [Fact]
    public void Playing_an_animation_moves_the_parts_and_switching_off_hides_them()
    {
        var g = Make();
        g.AnimationState!.SetAnimation(0, "Hop", false);
        _host.Advance(0.55);
        var list = new DrawList();
        CanvasRenderer.Of(_host.World).Fill(list);
        // The hop is near its top of 200 at 0.55 s, which lifts the lower edge from 718 to about
        // 518, well above the limit of 568.
        Assert.True(Extent(list).maxY < 718 - 150);

        g.enabled = false;
        // The list still holds the last frame's vertices, so it comes out empty only because Fill
        // replaces the old contents. No host step is needed for the switch to count.
        CanvasRenderer.Of(_host.World).Fill(list);
        Assert.Empty(list.Vertices);
    }
}
