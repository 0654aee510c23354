using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The keyboard focus frame of a toy with a canvas of its own (the app's frame lies on the main
/// canvas, under the toy): it follows the control that has the focus while that control belongs to
/// this screen, on keyboard devices only.
/// </summary>
public sealed class ToyFocusFrame : MonoBehaviour
{
    public RectTransform? frame;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Adds the frame as the last child of the screen's root, so it draws over the toy.</summary>
    public static ToyFocusFrame AddTo(RectTransform root)
    {
        var t = Node("FocusFrame", root, Vector2.Zero, new Vector2(100, 100));
        Sliced(t, "keyboard/focus_frame", new Vector4(48, 48, 48, 48)).raycastTarget = false;
        t.gameObject.SetActive(false);
        var f = root.gameObject.AddComponent<ToyFocusFrame>();
        f.frame = t;
        return f;
    }

    protected override void LateUpdate()
    {
        if (frame is null || !frame.IsAlive) return;
        var selected = KeyboardNavigationController.isKeyBoardNavigation ? EventSystem.current?.currentSelectedGameObject : null;
        bool show = selected is not null && selected.activeInHierarchy && selected.transform.IsChildOf(transform);
        if (frame.gameObject.activeSelf != show) frame.gameObject.SetActive(show);
        if (!show) return;
        frame.SetAsLastSibling();
        var t = selected!.transform;
        t.GetWorldCorners(_corners);
        var home = (RectTransform)transform;
        var a = home.InverseTransformPoint(_corners[0]);
        var b = home.InverseTransformPoint(_corners[2]);
        frame.anchorMin = frame.anchorMax = new Vector2(0.5f, 0.5f);
        frame.anchoredPosition = new Vector2((a.X + b.X) / 2, (a.Y + b.Y) / 2) - home.rect.center;
        frame.sizeDelta = new Vector2(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)) * 1.12f;
    }
}
