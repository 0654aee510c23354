using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Mirrors one element for Arabic and Persian: anchors, pivot, position (or a flip by scale) and text
/// alignment. The element keeps whether it is mirrored now, so every step brings it to the state the
/// flag asks for (never twice), and an element that was inactive during a change catches up when enabled.
/// </summary>
public sealed class LTR_RTL_Arabic : MonoBehaviour
{
    /// <summary>Mirror the text alignment too.</summary>
    public bool IsTextDirectionChange = true;
    /// <summary>Mirror by flipping the element with scale −1 instead of negating its position.</summary>
    public bool IsDirectionChange;
    /// <summary>The element catches up 0.3 s after it is enabled instead of at once.</summary>
    public bool isChangeinText;
    /// <summary>Whether the element is mirrored now.</summary>
    public bool IsConvertedToArabic;

    public const float EnableDelay = 0.3f;

    protected override void OnEnable()
    {
        ArabicLanguageController.LanguageChange += ChangeAnchor;
        if (IsConvertedToArabic == ArabicLanguageController.Mirrored) return;
        if (isChangeinText) Invoke(nameof(ChangeAnchor), EnableDelay);
        else ChangeAnchor();
    }

    protected override void OnDisable() => ArabicLanguageController.LanguageChange -= ChangeAnchor;

    /// <summary>Mirrors the element, or mirrors it back, when its state differs from the flag.</summary>
    public void ChangeAnchor()
    {
        if (!IsAlive) return;
        bool target = ArabicLanguageController.Mirrored;
        if (target == IsConvertedToArabic) return;
        Mirror(target);
        IsConvertedToArabic = target;
    }

    private void Mirror(bool toMirrored)
    {
        var t = transform;
        var a = t.anchorMin;
        if (!Same(a, t.anchorMax)) return;
        var text = GetComponent<Text>();

        if (IsSide(a))
        {
            float p = t.pivot.X, w = t.sizeDelta.X;
            var pos = t.anchoredPosition;
            var mirrored = new Vector2(1 - a.X, a.Y);
            t.anchorMax = mirrored;
            t.anchorMin = mirrored;
            // 1 − x is 1 for a pivot at the left, 0 for one at the right, and keeps a centred pivot.
            t.pivot = new Vector2(1 - p, t.pivot.Y);
            if (!IsDirectionChange) t.anchoredPosition = new Vector2(-pos.X, pos.Y);
            if (IsTextDirectionChange && text is not null) text.alignment = Swap(text.alignment);
            if (IsDirectionChange)
            {
                if (toMirrored)
                {
                    t.anchoredPosition = new Vector2(-pos.X + (2 * p - 1) * w, pos.Y);
                    t.localScale = new Vector3(-1, 1, 1);
                }
                else if (Same(t.localScale, new Vector3(-1, 1, 1)))
                {
                    t.localScale = Vector3.One;
                    t.anchoredPosition = new Vector2(-pos.X + (1 - 2 * p) * w, pos.Y);
                }
            }
        }
        else if (IsCentred(a))
        {
            if (IsTextDirectionChange && text is not null) text.alignment = Swap(text.alignment);
        }
    }

    private static bool IsSide(Vector2 a) =>
        (Same(a.X, 0) || Same(a.X, 1)) && (Same(a.Y, 0) || Same(a.Y, 0.5f) || Same(a.Y, 1));

    private static bool IsCentred(Vector2 a) => Same(a.X, 0.5f) && (Same(a.Y, 0) || Same(a.Y, 0.5f) || Same(a.Y, 1));

    /// <summary>Left and right alignments change places; centred ones stay.</summary>
    public static TextAnchor Swap(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };

    // The engine's vector equality: squared distance below 1e-10.
    internal static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
    internal static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    private static bool Same(float a, float b) => (a - b) * (a - b) < 1e-10f;
}

/// <summary>A component that flips with the mirrored flag: on every language change, and once after enabling.</summary>
public abstract class MirrorListener : MonoBehaviour
{
    /// <summary>Seconds from enabling to the first flip.</summary>
    public float Delay;
    /// <summary>Whether the element is flipped now.</summary>
    public bool IsDirectionChange;

    protected override void OnEnable()
    {
        ArabicLanguageController.LanguageChange += ChangeDirection;
        Invoke(nameof(ChangeDirection), Delay);
    }

    protected override void OnDisable() => ArabicLanguageController.LanguageChange -= ChangeDirection;

    public abstract void ChangeDirection();
}

/// <summary>Flips a container and its direct children horizontally while the mirrored flag is on.</summary>
public sealed class MirrorDirectionForAllChild : MirrorListener
{
    public override void ChangeDirection()
    {
        if (!IsAlive) return;
        bool on = ArabicLanguageController.Mirrored;
        if (on == IsDirectionChange) return;
        IsDirectionChange = on;
        Negate(transform);
        for (int i = 0; i < transform.childCount; i++) Negate(transform.GetChild(i));
    }

    private static void Negate(Transform t)
    {
        var s = t.localScale;
        t.localScale = new Vector3(-s.X, s.Y, s.Z);
    }
}

/// <summary>Flips one element horizontally while the mirrored flag is on, optionally moving it.</summary>
public sealed class MirrorDirectionForSingleObject : MirrorListener
{
    /// <summary>Anchored position to take when mirrored; (0, 0, 0) keeps the position.</summary>
    public Vector3 PositionUpdate;

    public override void ChangeDirection()
    {
        if (!IsAlive) return;
        var t = transform;
        var s = t.localScale;
        if (ArabicLanguageController.Mirrored)
        {
            IsDirectionChange = true;
            if (s.X > 0) t.localScale = new Vector3(-s.X, s.Y, s.Z);
            if (!LTR_RTL_Arabic.Same(PositionUpdate, Vector3.Zero)) t.anchoredPosition = new Vector2(PositionUpdate.X, PositionUpdate.Y);
        }
        else if (IsDirectionChange)
        {
            IsDirectionChange = false;
            if (s.X < 0) t.localScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }
}
