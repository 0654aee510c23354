/*
 * Recomputes the size in each LateUpdate from current measurements, so it follows later changes to
 * the rectangle or its parent.
 */
namespace ToyPhone.Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio: one side follows the other (or the parent it fits in).</summary>
public sealed class AspectRatioFitter : UIBehaviour
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent }

    public AspectMode aspectMode = AspectMode.WidthControlsHeight;

    /// <summary>Width divided by height.</summary>
    public float aspectRatio = 1f;

    protected override void LateUpdate()
    {
        if (aspectRatio <= 0 || aspectMode == AspectMode.None) return;
        var rt = rectTransform;
        var size = rt.rect.size;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight: rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.X / aspectRatio); break;
            case AspectMode.HeightControlsWidth: rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.Y * aspectRatio); break;
            case AspectMode.FitInParent when rt.parent is RectTransform p:
                var room = p.rect.size;
                // Takes the largest width that fits both ways: a 400 by 200 parent at ratio 1
                // gives 200 by 200.
                float w = Math.Min(room.X, room.Y * aspectRatio);
                // Anchors are brought together first so that sizeDelta means the full size, not a
                // difference from the parent's span.
                rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
                rt.sizeDelta = new System.Numerics.Vector2(w, w / aspectRatio);
                break;
        }
    }
}
