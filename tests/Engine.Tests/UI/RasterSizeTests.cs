/*
 * Scene puts a 260-unit vector sprite and a label under one holder, and Play scales that holder
 * along a Curve, drawing as it goes. The tests then count the requests that the harness raster
 * recorded, or compare texture sizes in the draw list with the size shown. The last two tests need
 * no scene: one calls a SpriteTextureSlot directly with its own frame counter, the other checks
 * the rounding in RasterSize.Step.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

/// <summary>How often scale animations make the drawing layer rasterise, and what resting art is drawn from.</summary>
public class RasterSizeTests
{
    /// <summary>A scale curve through keys (time, scale), eased between them; looped when asked.</summary>
    /// <param name="MostRasterised">Most textures the animation may make, counting the one at rest before it.</param>
    private sealed record Curve(string Name, (double T, float S)[] Keys, bool Loop, int MostRasterised, float TurnDegreesPerSecond = 0)
    {
        public double Length => Keys[^1].T;

        public float At(double t)
        {
            // Wrapping keeps a looped time below Length, so the hold on the last key below applies
            // only to one-off curves.
            if (Loop) t %= Length;
            if (t >= Length) return Keys[^1].S;
            // Starting at 1 guarantees a previous key, and t below Length guarantees that the
            // search stops inside the array. The keys must be in ascending order of time.
            int i = 1;
            while (Keys[i].T < t) i++;
            var (t0, s0) = Keys[i - 1];
            var (t1, s1) = Keys[i];
            float u = (float)((t - t0) / (t1 - t0));
            // Smoothstep easing, flat at both keys. For "press" at 0.025 s, u is 0.5 before and
            // after, giving a scale of 0.98 between 1 and 0.96.
            u = u * u * (3 - 2 * u);
            return s0 + (s1 - s0) * u;
        }

        public override string ToString() => Name;
    }

    /// <summary>
    /// A limit of 1 means that the texture made at rest has to serve the whole animation, as for
    /// "press" between 0.96 and 1.07. "pop in" starts at 0.02 and covers a far wider range, so it
    /// is allowed more. Names must be unique, since the tests look curves up with Single.
    /// </summary>
    private static readonly Curve[] Curves =
    {
        new("press", new[] { (0.0, 1f), (0.05, 0.96f), (0.2, 1.07f), (0.3, 1f) }, false, 1),
        new("play click", new[] { (0.0, 1f), (0.1, 0.86f), (0.3, 1.12f), (0.5, 1f) }, false, 1),
        new("pop in", new[] { (0.0, 0.02f), (0.25, 1.1f), (0.35, 1f) }, false, 9),
        new("breath", new[] { (0.0, 1f), (0.8, 1.06f), (1.6, 1f) }, true, 1),
        new("glow pulse", new[] { (0.0, 0.96f), (3.0, 1.06f), (6.0, 0.96f) }, true, 4, TurnDegreesPerSecond: 30),
        new("big swell", new[] { (0.0, 0.5f), (1.0, 1.5f), (2.0, 0.5f) }, true, 6),
    };

    /// <summary>
    /// Passes names because Curve is private and cannot appear in the signature of a public test
    /// method.
    /// </summary>
    public static TheoryData<string> CurveNames()
    {
        var d = new TheoryData<string>();
        foreach (var c in Curves) d.Add(c.Name);
        return d;
    }

    private sealed class Scene : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly RectTransform Holder;
        public readonly Image Image;
        public readonly Text Label;

        public Scene()
        {
            // The centre pivot makes the holder grow and turn in place.
            Holder = UiHarness.Rect("holder", Ui.Root, 320, 560, 260, 260, pivot: new Vector2(0.5f, 0.5f));
            Image = UiHarness.Image("play", Holder, 0, 0, 260, 260);
            Image.sprite = UiHarness.VectorSprite("play", 100, 100);
            Label = UiHarness.Rect("label", Holder, 0, 0, 260, 60).gameObject.AddComponent<Text>();
            Label.font = new Font("test", "none.ttf");
            Label.text = "Play";
            Label.fontSize = 40;
            // Makes the host's frames draw the canvas; without it, stepping would request no
            // textures and the counts would stay at 0.
            Ui.Host.Draw = () => Ui.Draw();
        }

        /// <summary>
        /// These totals grow over the scene's whole life, so tests compare them before and after a
        /// stretch of animation.
        /// </summary>
        public int Sprites => Ui.Raster.SpriteRequests.Count;
        public int Texts => Ui.Raster.TextRenders.Count;

        /// <summary>Plays the curve for <paramref name="seconds"/> from its start, one frame at a time on the virtual clock.</summary>
        public void Play(Curve c, double seconds)
        {
            // The curve time restarts at 0 with each call, while the host clock runs on.
            for (double t = 0; t < seconds; t += Ui.Host.FrameDelta)
            {
                float s = c.At(t);
                Holder.localScale = new Vector3(s, s, 1);
                Holder.localEulerAngles = new Vector3(0, 0, (float)(c.TurnDegreesPerSecond * t));
                Ui.Host.Step();
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void A_scale_animation_rasterises_a_few_times_and_then_never_again(string name)
    {
        var curve = Curves.Single(c => c.Name == name);
        using var scene = new Scene();
        // A few still frames at scale 1 make the resting textures, one for the sprite and one for
        // the text, which count towards the curve's limit.
        scene.Ui.Host.Step(3);
        Assert.Equal(1, scene.Sprites);
        Assert.Equal(1, scene.Texts);

        // One-off animations are played three times with a rest between; loops run for several cycles.
        double once = curve.Loop ? curve.Length * 3 : curve.Length + 1;
        scene.Play(curve, once);
        int sprites = scene.Sprites, texts = scene.Texts;
        Assert.InRange(sprites, 1, curve.MostRasterised);
        Assert.InRange(texts, 1, curve.MostRasterised);

        // Two more runs pass through the same scales, so the textures already made must be enough.
        scene.Play(curve, once);
        scene.Play(curve, once);
        Assert.Equal(sprites, scene.Sprites);
        Assert.Equal(texts, scene.Texts);
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void Resting_art_is_drawn_from_a_texture_of_its_shown_size(string name)
    {
        var curve = Curves.Single(c => c.Name == name);
        using var scene = new Scene();
        // Two and a half lengths stop a loop in mid-cycle: "big swell" ends near scale 1.5, where
        // the sprite's texture should be about 390 wide. One-off curves are already holding their
        // last key.
        scene.Play(curve, curve.Length * 2.5);
        // Stop wherever the animation is and hold still.
        scene.Ui.Host.Step(RasterSize.RestFrames + 1);
        // Read back from the holder, because the last frame played falls just short of the
        // requested time.
        float s = scene.Holder.localScale.X;
        var list = scene.Ui.Draw();
        // The sprite is drawn first and the label second, so index 0 is the image's texture.
        var textures = list.Batches.Select(b => b.Texture!).ToArray();
        Assert.Equal(2, textures.Length);
        Assert.Equal((int)MathF.Round(260 * s), textures[0].width);
        Assert.Equal((int)MathF.Round(260 * s), textures[0].height);
        Assert.Equal(MathF.Round(260 * s), scene.Ui.Raster.TextRenders[^1].BoxWidth);
        // The box is rounded to whole pixels but the font size is not.
        Assert.Equal(40 * s, scene.Ui.Raster.TextRenders[^1].FontSize, 3);
    }

    [Fact]
    public void Moving_art_is_never_drawn_from_a_texture_much_smaller_than_shown()
    {
        using var scene = new Scene();
        var swell = Curves.Single(c => c.Name == "big swell");
        for (double t = 0; t < swell.Length * 2; t += scene.Ui.Host.FrameDelta)
        {
            float s = swell.At(t);
            scene.Holder.localScale = new Vector3(s, s, 1);
            // Checked after every frame, which is why the curve is stepped here and not through
            // Play.
            scene.Ui.Host.Step();
            var tex = scene.Ui.Draw().Batches[0].Texture!;
            // A texture in motion may be too small by the factor StretchUp or too large by
            // ShrinkDown; the extra 1 allows for rounding to whole pixels.
            Assert.InRange(tex.width, 260 * s / RasterSize.StretchUp - 1, 260 * s * RasterSize.ShrinkDown + 1);
        }
    }

    [Fact]
    public void Parts_that_rest_at_many_nearby_sizes_share_a_few_textures_just_above_them()
    {
        using var host = new Testing.HeadlessHost();
        var raster = new FakeRaster();
        var slot = new SpriteTextureSlot(restOnSteps: true);
        var sprite = UiHarness.VectorSprite("part", 10, 10);
        // The counter runs on across poses, since the slot judges rest by frame numbers and must
        // not see them start over.
        int frame = 0;
        // Poses that leave a part at slightly different sizes, each held long enough to count as rest.
        for (int pose = 0; pose < 30; pose++)
        {
            float shown = 60 + pose * 0.2f;
            Texture? tex = null;
            for (int f = 0; f <= RasterSize.RestFrames; f++) tex = slot.Get(raster, sprite, shown, shown, host.Log, frame++);
            // Never smaller than shown, and at most about a tenth larger: for the first pose, 60
            // units, the width must lie between 60 and 66.7.
            Assert.InRange(tex!.width, MathF.Round(shown), MathF.Round(shown) * 1.095f + 1);
        }
        // Thirty poses from 60 to 65.8 units may cost two textures at most, where exact sizes
        // would need several.
        Assert.InRange(raster.SpriteRequests.Count, 1, 2);
    }

    /// <summary>
    /// 256 is 2^8, already a step, and stays. 257 goes up to 2^8.25 = 304.44, and 0.3 to 2^-1.5 =
    /// 0.3536, so the ladder also reaches below 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(256f, 256f)]
    [InlineData(257f, 304.44f)]
    [InlineData(200f, 215.27f)]
    [InlineData(0.3f, 0.3536f)]
    public void Ladder_steps_are_powers_of_the_fourth_root_of_two_at_or_above(float x, float step) =>
        Assert.Equal(step, RasterSize.Step(x), 0.01f);
}
