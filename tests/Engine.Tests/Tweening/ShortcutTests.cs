/*
 * Checks the tween shortcuts of a RectTransform by playing them in a headless world and reading
 * the transform back. Each test makes a TweenKit, which sets the frame length and the random seed,
 * starts one or more tweens, runs frames up to a chosen virtual time and compares the box with
 * values worked out by hand. Springs and MakeSpring feed the punch and shake variants through one
 * shared theory.
 */
using System.Numerics;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class ShortcutTests
{
    public static TheoryData<string> Springs => new()
    {
        "DOPunchScale", "DOPunchPosition", "DOPunchRotation",
        "DOShakePosition", "DOShakePosition(Vector3)", "DOShakeScale", "DOShakeRotation",
    };

    /// <summary>
    /// Pairs the tween with a reader of the property it drives, so one test body can watch
    /// position, scale or rotation alike. The last arm takes "DOShakeRotation" and also a name that
    /// has no arm, so a name added to Springs needs its own arm here.
    /// </summary>
    private static (Func<Vector3> read, Tween tween) MakeSpring(string kind, RectTransform box) => kind switch
    {
        "DOPunchScale" => (() => box.localScale, box.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f)),
        "DOPunchPosition" => (() => box.localPosition, box.DOPunchPosition(new Vector3(0, 30, 0), 0.5f, 8, 0.5f)),
        "DOPunchRotation" => (() => box.localEulerAngles, box.DOPunchRotation(new Vector3(0, 0, 20), 0.5f)),
        "DOShakePosition" => (() => box.localPosition, box.DOShakePosition(1, 2, 20, 90, false, true)),
        "DOShakePosition(Vector3)" => (() => box.localPosition, box.DOShakePosition(1, new Vector3(5, 0, 0), 10, 0, true, false)),
        "DOShakeScale" => (() => box.localScale, box.DOShakeScale(0.5f, 0.3f)),
        _ => (() => box.localEulerAngles, box.DOShakeRotation(0.5f, 15f)),
    };

    [Theory]
    [MemberData(nameof(Springs))]
    public void Punches_and_shakes_move_and_come_back_to_the_start(string kind)
    {
        using var kit = new TweenKit(frameDelta: 1f / 60f);
        var box = kit.Rect(anchored: new(40, -20));
        // Scale and angle start away from their defaults, so a spring that ended on 1 or 0 instead
        // of on its start would fail.
        box.localScale = new Vector3(0.8f, 0.8f, 1f);
        box.localEulerAngles = new Vector3(0, 0, 10);
        var (read, tween) = MakeSpring(kind, box);
        // Must be read before the first frame runs, since both the travel and the end are measured
        // against it.
        var start = read();
        float moved = 0;
        tween.OnUpdate(() => moved = Math.Max(moved, Vector3.Distance(read(), start)));

        // The longest spring lasts 1 s, so 1.1 s leaves a few frames of 1/60 s past its end.
        kit.Host.Advance(1.1);

        Assert.True(moved > 0.01f, $"{kind} never moved");
        Assert.Equal(start, read());
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Punch_goes_first_the_full_way_in_its_direction()
    {
        using var kit = new TweenKit(frameDelta: 0.001f);
        var box = kit.Rect();
        float max = 0, min = 0;
        // With linear easing the first swing has peaked by 0.25 s: up to 30 and not yet below 0.
        // The later swing back must pass -1 but stay short of -30.
        box.DOPunchPosition(new Vector3(0, 30, 0), 1, 4, 1).SetEase(Ease.Linear)
            .OnUpdate(() => { max = Math.Max(max, box.localPosition.Y); min = Math.Min(min, box.localPosition.Y); });
        kit.RunTo(0.25);
        Assert.Equal(30f, max, 0.1f);
        Assert.Equal(0f, min);
        kit.RunTo(1.01);
        Assert.True(min < -1f && min > -30f, $"back swing {min}");
    }

    [Fact]
    public void Shakes_stay_within_their_strength_and_repeat_with_the_same_seed()
    {
        // Each run gets a world of its own, so the seed is the only thing that differs between the
        // trails.
        float[] Run(int seed, out float maxOffset)
        {
            using var kit = new TweenKit(frameDelta: 0.05f, seed: seed);
            var box = kit.Rect();
            var trail = new List<float>();
            // A lambda cannot capture an out parameter, so the peak is gathered here and copied
            // out at the end.
            float max = 0;
            box.DOShakePosition(1, 2, 20, 90, false, true)
                .OnUpdate(() => { trail.Add(box.localPosition.X); max = Math.Max(max, box.localPosition.Length()); });
            kit.RunTo(1);
            maxOffset = max;
            return trail.ToArray();
        }

        var a = Run(5, out var maxA);
        var b = Run(5, out _);
        var c = Run(6, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The lower bound shows that the shake really moved; the upper one is the strength of 2
        // plus room for rounding.
        Assert.True(maxA <= 2f + 1e-4f && maxA > 0.5f, $"max offset {maxA}");
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 10f)]          // the short way, through 0, ending on the given angle
    [InlineData(10f, 350f, RotateMode.Fast, 0f, 350f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f, 10f)] // the long way back
    [InlineData(0f, -360f, RotateMode.FastBeyond360, -180f, -360f)]
    public void Rotation_modes(float from, float to, RotateMode mode, float halfway, float end)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        box.localEulerAngles = new Vector3(0, 0, from);
        box.DOLocalRotate(new Vector3(0, 0, to), 1, mode).SetEase(Ease.Linear);
        kit.RunTo(0.5);
        // In the first case the angle runs from 350 to 370, so halfway reads 360 and not 0; only
        // the end is brought back to 10.
        Assert.Equal(halfway, box.localEulerAngles.Z, 1e-3f);
        kit.RunTo(1);
        Assert.Equal(end, box.localEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Endless_spin_restarts_from_its_start_each_turn()
    {
        using var kit = new TweenKit();
        var spinner = kit.Rect();
        spinner.DORotate(new Vector3(0, 0, -360), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        kit.RunTo(0.75);
        Assert.Equal(-180f, spinner.eulerAngles.Z, 1e-3f);
        // 0.375 s into the second turn is a quarter of 1.5 s, so -90. A loop that added up its
        // turns would read -450.
        kit.RunTo(1.5 + 0.375);
        Assert.Equal(-90f, spinner.eulerAngles.Z, 1e-3f);
        // Killing leaves the angle where it stood, which the later frames confirm.
        spinner.DOKill();
        kit.RunTo(3);
        Assert.Equal(-90f, spinner.eulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Moves_scales_and_sizes_reach_their_ends()
    {
        using var kit = new TweenKit();
        var parent = kit.Rect("parent");
        parent.localScale = new Vector3(2, 2, 1);
        var box = kit.Rect("box");
        box.SetParent(parent, false);

        box.DOMove(new Vector3(100, 60, 0), 1);
        box.DOScale(0.5f, 1);
        box.DOSizeDelta(new Vector2(80, 40), 1);
        var other = kit.Rect("other");
        // Tweens of single axes run on one target together, so each may write its own component
        // only.
        other.DOMoveX(30, 1);
        other.DOMoveY(-30, 1);
        other.DOScaleX(3, 1);
        other.DOScaleY(4, 1);
        other.DOScaleZ(5, 1);
        var third = kit.Rect("third");
        third.DOLocalMove(new Vector3(7, 8, 0), 1);
        // Both tweens of this box drive X, to 7 and to 9. The 9 expected below means that the one
        // started later has the last word, while Y keeps its 8.
        third.DOAnchorPosX(9, 1, snapping: true);
        kit.RunTo(1);

        Assert.Equal(new Vector3(100, 60, 0), box.position);
        Assert.Equal(new Vector2(50, 30), box.anchoredPosition);   // under a parent at scale 2
        Assert.Equal(new Vector3(0.5f), box.localScale);
        Assert.Equal(new Vector2(80, 40), box.sizeDelta);
        Assert.Equal(new Vector3(30, -30, 0), other.position);
        Assert.Equal(new Vector3(3, 4, 5), other.localScale);
        Assert.Equal((9f, 8f), (third.anchoredPosition.X, third.anchoredPosition.Y));
    }

    [Fact]
    public void Snapping_writes_whole_numbers()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        box.DOAnchorPosY(10, 1, snapping: true).SetEase(Ease.Linear);
        kit.RunTo(0.375);
        // Rounding gives 4 where cutting off the fraction would give 3.
        Assert.Equal(4f, box.anchoredPosition.Y);   // 3.75
    }
}
