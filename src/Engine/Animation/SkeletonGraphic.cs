/*
 * Builds a pose and animation tracks from the skeleton data, advances them each frame and paints
 * the posed attachments as textured quads. Initialize creates the pose, tracks and bone buffer
 * together; Awake calls it, and so do the Skeleton and AnimationState getters. After that, Update
 * writes the animation into the pose and Paint only reads the pose, so nothing is drawn until
 * Initialize has run with data.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Animation;

/// <summary>
/// Draws a cut-out character in the interface and plays its animations. The skeleton's origin (the
/// feet) sits at the bottom centre of the rectangle, one skeleton unit per canvas unit times
/// <see cref="skeletonScale"/>. Switching the component off hides the character and pauses it.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    /// <summary>
    /// Read when Initialize builds the pose, like the skin and starting animation below; a later
    /// change shows only after Initialize(true).
    /// </summary>
    public SkeletonData? skeletonData;
    public string initialSkinName = "";
    public string startingAnimation = "";
    public bool startingLoop = true;
    public float timeScale = 1f;
    public float skeletonScale = 1f;
    public bool freeze;
    public bool unscaledTime;

    private Skeleton? _skeleton;
    private AnimationState? _state;
    private readonly Dictionary<(int slot, string att), SpriteTextureSlot> _slots = new();
    private Matrix3x2[] _bones = Array.Empty<Matrix3x2>();

    public SkeletonGraphic() => raycastTarget = false;

    /// <summary>The pose, made on first use from <see cref="skeletonData"/>.</summary>
    public Skeleton? Skeleton { get { Initialize(); return _skeleton; } }

    /// <summary>The tracks that play the animations.</summary>
    public AnimationState? AnimationState { get { Initialize(); return _state; } }

    public bool IsValid => skeletonData is not null;

    /// <summary>Makes the pose and the tracks (again, with <paramref name="overwrite"/>).</summary>
    public void Initialize(bool overwrite = false)
    {
        if (skeletonData is null) return;
        if (_skeleton is not null && !overwrite) return;
        _skeleton = new Skeleton(skeletonData);
        if (initialSkinName.Length > 0) _skeleton.SetSkin(initialSkinName);
        _state = new AnimationState(skeletonData) { Log = m => Debug.LogWarning(m) };
        _bones = new Matrix3x2[skeletonData.Bones.Count];
        // Keys hold slot indices, which may mean other slots in the new data.
        _slots.Clear();
        if (startingAnimation.Length > 0) _state.SetAnimation(0, startingAnimation, startingLoop);
        // Poses the skeleton at once, so a Paint before the first Update already shows the
        // starting animation.
        _state.Apply(_skeleton);
    }

    protected override void Awake() => Initialize();

    protected override void Update()
    {
        if (freeze || _state is null || _skeleton is null) return;
        float dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        _state.Update(dt);
        _state.Apply(_skeleton);
    }

    /// <summary>
    /// Bones can carry pictures beyond the rectangle, which only places the origin.
    /// </summary>
    internal override bool CullByRect => false;

    internal override void Paint(UiPainter p)
    {
        var s = _skeleton;
        if (s is null) return;
        SkeletonMath.BoneMatrices(s, _bones);
        var r = rectTransform.rect;
        // Scale comes first, so the offset stays in canvas units: at scale 2 with the origin at
        // (50, 0), point (10, 20) lands on (70, 40).
        var place = Matrix3x2.CreateScale(skeletonScale) * Matrix3x2.CreateTranslation(r.center.X, r.yMin);
        var baseColor = DrawColor(p.Alpha);
        var data = s.Data;
        for (int i = 0; i < data.Slots.Count; i++)
        {
            var att = s.GetAttachment(i);
            if (att?.Sprite is not { } sprite) continue;
            float alpha = s.SlotAlpha[i];
            if (alpha <= 0) continue;
            var m = SkeletonMath.AttachmentMatrix(att, _bones[data.Slots[i].Bone]) * place;
            var tl = Vector2.Transform(new Vector2(-0.5f, 0.5f), m);
            var tr = Vector2.Transform(new Vector2(0.5f, 0.5f), m);
            var br = Vector2.Transform(new Vector2(0.5f, -0.5f), m);
            var bl = Vector2.Transform(new Vector2(-0.5f, -0.5f), m);
            // Measured on the transformed corners, so bone and skeleton scale count: an 80-unit
            // edge at ScaleX 1.5 asks for a width of 120.
            float w = Vector2.Distance(tl, tr) * p.ScaleX, h = Vector2.Distance(tl, bl) * p.ScaleY;
            if (w < 0.5f || h < 0.5f) continue;
            if (!_slots.TryGetValue((i, att.Name), out var slot)) _slots[(i, att.Name)] = slot = new SpriteTextureSlot(restOnSteps: true);
            var tex = slot.Get(p.Raster, sprite, w, h, p.Log, p.Frame);
            if (tex is null) continue;
            var c = baseColor;
            c.a *= alpha;
            p.Corners(tex, tl, tr, br, bl, c);
        }
    }
}
