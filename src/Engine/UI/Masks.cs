namespace ToyPhone.Engine.UI;

/// <summary>Clips everything below it to its rectangle (nested masks intersect; a rotated mask clips to its bounding box).
/// The pointer does not hit anything outside it.</summary>
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>Whether a window point is inside the mask.</summary>
    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint) =>
        !isActiveAndEnabled || rectTransform.ContainsWorldPoint(screenPoint);

    protected override void OnEnable() => Ui.Changed();
    protected override void OnDisable() => Ui.Changed();
}

/// <summary>Clips everything below it to the rectangle of its object's graphic (drawn without a stencil);
/// the graphic itself is drawn only when <see cref="showMaskGraphic"/> is set.</summary>
public sealed class Mask : UIBehaviour
{
    [SerializeField] private bool m_ShowMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set { if (m_ShowMaskGraphic != value) { m_ShowMaskGraphic = value; if (IsAttached) Ui.Changed(); } }
    }

    public Graphic? graphic => GetComponent<Graphic>();

    public bool MaskEnabled() => IsActive() && graphic is not null;

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint) =>
        !MaskEnabled() || rectTransform.ContainsWorldPoint(screenPoint);

    protected override void OnEnable() => Ui.Changed();
    protected override void OnDisable() => Ui.Changed();
}
