/*
 * Turns a package's JSON description into the inactive object tree of the game and fills the
 * fields of its MainContent_WindowTap component. Read parses and checks the description; Build
 * calls it first and stops with a logged reason if it fails. Build then lays out the street, the
 * building with its windows and the badge, taking pictures and clips from the package by name.
 * Last it adds the friends and effects as templates under an inactive holder, to be copied during
 * play. The caller has to parent the result and activate it.
 */
using System.Numerics;
using System.Text.Json;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// Makes the window-tap game's content object "MainContent_WindowTap" from the "mode_windowtap"
/// package: the package describes the windows and names its pictures and clips in
/// "MainContent_WindowTap.json"; the friends and the effects are the app's own.
/// </summary>
public static class WindowTapContent
{
    /// <summary>The package's content description (a text entry).</summary>
    public const string DataName = "MainContent_WindowTap";

    private const string A = "learning/windowtap/";

    /// <summary>What the package's description holds.</summary>
    public sealed record Layout
    {
        /// <summary>
        /// Width and height of a window; like the other defaults here, it applies when the
        /// description leaves the property out.
        /// </summary>
        public float[] WindowSize { get; init; } = [200, 220];
        public float[] Opening { get; init; } = [164, 180];
        /// <summary>
        /// One x, y pair per window, placed relative to WindowsParent; Read refuses an empty list
        /// or an entry that is not a pair.
        /// </summary>
        public float[][] Windows { get; init; } = [];
        public string[] Frames { get; init; } = [];
        public string[] Faces { get; init; } = [];
        public string? Building { get; init; }
        public string? Street { get; init; }
        public string? DoorSign { get; init; }
        /// <summary>
        /// Maps a role to a clip name in the package. The roles looked up are characterIn,
        /// correctTap, wrongTap and levelComplete.
        /// </summary>
        public Dictionary<string, string> Clips { get; init; } = new();
    }

    /// <summary>
    /// Ignoring case covers property names, not the keys inside Clips, which must match their role
    /// exactly. Nesting beyond 8 levels raises a JsonException, which Read turns into a reason; the
    /// layout itself needs 3.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, MaxDepth = 8 };

    /// <summary>The package's layout, or null with the reason.</summary>
    public static Layout? Read(ContentPackage package, out string reason)
    {
        var text = package.GetText(DataName);
        if (text is null) { reason = $"no \"{DataName}.json\""; return null; }
        Layout? layout;
        try { layout = JsonSerializer.Deserialize<Layout>(text, Json); }
        catch (JsonException e) { reason = $"\"{DataName}.json\" cannot be read: {e.Message}"; return null; }
        // A text of just "null" deserializes to null, and an explicit null in the JSON replaces a
        // default, so both are tested here.
        if (layout is null || layout.Windows is null || layout.Windows.Length == 0) { reason = "no windows"; return null; }
        // Build indexes [0] and [1] of these arrays without further checks and relies on this
        // test.
        if (layout.Windows.Any(w => w is null || w.Length != 2) || layout.WindowSize is not { Length: 2 } || layout.Opening is not { Length: 2 })
        {
            reason = "a window, the window size or the opening is not a pair of numbers";
            return null;
        }
        reason = string.Empty;
        return layout;
    }

    /// <summary>The content object, inactive; null (with the reason, also logged) when the package holds no usable game.</summary>
    public static GameObject? Build(ContentPackage package, out string reason)
    {
        var layout = Read(package, out reason);
        if (layout is null)
        {
            // Logged here because WindowTapModeScreen discards the reason and reports just that
            // there is no usable game.
            Debug.LogWarning($"WindowTap: package \"{package.name}\": {reason}");
            return null;
        }
        var rootGo = new GameObject(DataName);
        // Inactive before any component is added, so that the fields below are filled by the time
        // the screen activates the object.
        rootGo.SetActive(false);
        var root = rootGo.transform;
        var game = rootGo.AddComponent<MainContent_WindowTap>();
        game.audioSource = rootGo.AddComponent<AudioSource>();
        game.audioSource.playOnAwake = false;
        game.characterIn = Clip(package, layout, "characterIn");
        game.correctTap = Clip(package, layout, "correctTap");
        game.wrongTap = Clip(package, layout, "wrongTap");
        game.levelComplete = Clip(package, layout, "levelComplete");

        // The tall strip: the street with the house's door below, the windows one screen above.
        var scroll = Node("ScrollContent", root, Vector2.Zero, new Vector2(635, 2 * 950 + 5));
        // Anchored and pivoted at the bottom centre, so the strip grows upward from the lower edge
        // of its parent. It is 2 * 950 + 5 = 1905 high.
        scroll.anchorMin = scroll.anchorMax = new Vector2(0.5f, 0);
        scroll.pivot = new Vector2(0.5f, 0);
        game.ScrollContent = scroll;

        var intro = Node("Intro", scroll);
        // Anchors from 0 to 0.5 with no extra size make this the lower half of the strip, 952.5
        // high; Building takes the upper half the same way.
        intro.anchorMin = Vector2.Zero;
        intro.anchorMax = new Vector2(1, 0.5f);
        intro.sizeDelta = Vector2.Zero;
        Sprite(Fill("Street", intro), package, layout.Street);
        var sign = Node("doorLogo", intro, Vector2.Zero, new Vector2(160, 110)).Anchor(0.5f, 0.665f);
        Sprite(sign, package, layout.DoorSign);
        game.doorLogo = sign;
        var spineParent = Node("SpineParent", intro).Anchor(0.5f, 0.09f);
        game.SpineParent = spineParent;

        var building = Node("Building", scroll);
        building.anchorMin = new Vector2(0, 0.5f);
        building.anchorMax = Vector2.One;
        building.sizeDelta = Vector2.Zero;
        Sprite(Fill("Facade", building), package, layout.Building);
        var windowsParent = Node("WindowsParent", building, new Vector2(0, -180), new Vector2(600, 800));
        game.WindowsParent = windowsParent;
        windowsParent.gameObject.SetActive(false);
        var size = new Vector2(layout.WindowSize[0], layout.WindowSize[1]);
        var opening = new Vector2(layout.Opening[0], layout.Opening[1]);
        for (int i = 0; i < layout.Windows.Length; i++)
            game.lstAllWindows.Add(Window("Window_" + (i + 1), windowsParent, new Vector2(layout.Windows[i][0], layout.Windows[i][1]), size, opening, game));
        // Names that do not load are skipped, so the list can be shorter than Frames and its
        // indexes need not match; the same goes for Faces below.
        foreach (var f in layout.Frames)
            if (package.LoadSprite(f) is { } s) game.lstWindowFrames.Add(s);
        foreach (var f in layout.Faces)
            if (package.LoadSprite(f) is { } s) { s.name = f; game.lstTargetCharacters.Add(s); }

        // The badge with the friend to find and the finds so far.
        var badge = Node("Badge", root, new Vector2(-92, -92), new Vector2(150, 150)).Anchor(1, 1);
        Picture(badge, A + "badge");
        game.imgTargetcharacter = Picture("imgTargetcharacter", badge, null, Vector2.Zero, new Vector2(112, 112));
        game.imgTargetcharacter.preserveAspect = true;
        var pill = Picture("Progress", badge, A + "progress_pill", new Vector2(0, -84), new Vector2(120, 48));
        game.txtProgress = Label("txtProgress", pill.transform, "0/5", Vector2.Zero, new Vector2(120, 48), 30, Color.white);

        var holder = Node("Templates", root);
        // Keeps the templates from showing or running. The bursts have playOnAwake set and would
        // go off with the screen if this holder were active.
        holder.gameObject.SetActive(false);
        foreach (var type in new[] { SpineType.Morrik, SpineType.Pellu, SpineType.Tovik, SpineType.Nimsa })
            game.lstAllSpineClones.Add(Friend(type, holder));
        game.particlesCorrectTap = Burst("particlesCorrectTap", holder, "common/star", 14, 1.2f).gameObject;
        game.particlesLevelComplete = Burst("particlesLevelComplete", holder, "common/confetti_1", 40, 2f, confetti: true).gameObject;
        game.particlesWrongTap = DizzyStars(holder).gameObject;
        game.particlesYay = Yay(holder).gameObject;
        return rootGo;
    }

    /// <summary>
    /// Null when the description names no clip for the role; a missing sound does not stop the
    /// build.
    /// </summary>
    private static AudioClip? Clip(ContentPackage package, Layout layout, string role) =>
        layout.Clips.TryGetValue(role, out var name) ? package.LoadAudioClip(name) : null;

    /// <summary>
    /// Without a name or a loadable sprite the picture turns fully transparent instead of showing
    /// as a plain block, and its node still keeps its place in the layout.
    /// </summary>
    private static void Sprite(RectTransform t, ContentPackage package, string? name)
    {
        var img = Picture(t, null);
        if (name is not null && package.LoadSprite(name) is { } s) img.sprite = s;
        else img.color = Color.clear;
    }

    private static Transform Window(string name, Transform parent, Vector2 at, Vector2 size, Vector2 opening, MainContent_WindowTap game)
    {
        var t = Node(name, parent, at, size);
        t.gameObject.AddComponent<TapWindowInfo>();
        var frame = Fill("Tube", t);
        // This picture catches the taps for the button on the parent node; without raycast it
        // would not be hit.
        var img = Picture(frame, null, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Selectable.Transition.None;
        // Bound by method name with the window's transform as argument, so OnTubeClick must stay a
        // method of the controller that accepts it.
        b.onClick.AddPersistentListener(game, nameof(MainContent_WindowTap.OnTubeClick), t);
        // Starts disabled, the same state a friend's Exit returns it to, so an empty window does
        // not answer taps.
        b.enabled = false;
        // Clips its children to the opening, which lets a friend rise into view from below the
        // sill. The defaults leave 18 to the left and right of the opening and 20 above and below,
        // before the shift of 4.
        var mask = Node("Fish_Mask", frame, new Vector2(0, 4), opening);
        mask.gameObject.AddComponent<RectMask2D>();
        return t;
    }

    /// <summary>A friend's template: its skeleton stands on the node's bottom centre; a clear picture over it passes taps to the window.</summary>
    private static Transform Friend(SpineType type, Transform parent)
    {
        var t = Node("Spine_" + type, parent, Vector2.Zero, new Vector2(164, 252));
        t.pivot = new Vector2(0.5f, 0);
        var g = t.gameObject.AddComponent<SkeletonGraphic>();
        // Build hands out one cached skeleton per type, so copies of this friend share its data.
        g.skeletonData = WindowTapRigs.Build(type);
        g.skeletonScale = 0.7f;
        // The type set here later decides the animation prefix and the voice clips;
        // InitializeCurrentSpine fills in the rest.
        t.gameObject.AddComponent<TapWindowSpineInfo>().spineType = type;
        Picture(Fill("Hit", t), null, Color.clear, raycast: true);
        return t;
    }

    private static Transform Burst(string name, Transform parent, string art, int count, float life, bool confetti = false)
    {
        var t = Node(name, parent, Vector2.Zero, new Vector2(10, 10));
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite(art);
        // A rate of 0 leaves the single burst at time 0 as the source of particles.
        e.loop = false; e.duration = life; e.rateOverTime = 0; e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, count));
        e.startSpeed = confetti ? new MinMax(300, 650) : new MinMax(180, 380);
        e.startSize = confetti ? new MinMax(18, 30) : new MinMax(24, 44);
        // Particles live 60 to 90 percent of the duration, so they are gone before the emitter
        // ends: with 1.2 s that is 0.72 to 1.08 s.
        e.startLifetime = new MinMax(life * 0.6f, life * 0.9f);
        e.spread = confetti ? 100 : 360; e.gravity = new Vector2(0, confetti ? -700 : -300); e.angularVelocity = new MinMax(-300, 300);
        if (confetti) e.startColor = new MinMaxColor(Color.FromHex("#FF5A5F"), Color.FromHex("#4FC3F7"));
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0.2f) };
        return t;
    }

    /// <summary>Three stars circling over a dizzy friend's head, drawn at 1/100 so that its copy's scale of 100 shows them at full size.</summary>
    private static Transform DizzyStars(Transform parent)
    {
        var t = Node("particlesWrongTap", parent, Vector2.Zero, new Vector2(1.6f, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // Places the stars at 0, 120 and 240 degrees on a flat ellipse. For i = 1 that is
            // about (-0.35, 0.19), or (-35, 19) once scaled by 100.
            double a = i * Math.PI * 2 / 3;
            Picture("star_" + i, t, A + "dizzy_star", new Vector2((float)(0.7 * Math.Cos(a)), (float)(0.22 * Math.Sin(a))), new Vector2(0.4f, 0.4f));
        }
        // Tilts the whole ring between -12 and 12 degrees; equal first and last keys let the 0.9 s
        // loop repeat without a jump.
        var spin = new AnimationClip("Spin", 0.9f, true, new[] { new ClipCurve("", "localEulerAngles.z", new[] { new Key(0, -12), new Key(0.45f, 12), new Key(0.9f, -12) }) });
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Dizzy", "Spin", new[] { new AnimatorStateDef("Spin", spin) });
        return t;
    }

    /// <summary>A big "Yay!" that pops up (shown in English only).</summary>
    private static Transform Yay(Transform parent)
    {
        var t = Node("particlesYay", parent, Vector2.Zero, new Vector2(420, 200));
        var label = Label("Yay", t, "Yay!", Vector2.Zero, new Vector2(420, 200), 120, Color.FromHex("#FF5A5F"));
        label.gameObject.AddComponent<Outline>().effectColor = Navy;
        // Overshoots to 1.2 at 0.25 s, settles at 1 by 0.4 s, holds until 1.3 s and shrinks to 0
        // at 1.6 s. It does not loop, so the word stays invisible afterwards.
        var pop = new AnimationClip("Pop", 1.6f, false, new[] { new ClipCurve("", "localScale", new[] { new Key(0, 0.2f), new Key(0.25f, 1.2f), new Key(0.4f, 1f), new Key(1.3f, 1f), new Key(1.6f, 0f) }) });
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Yay", "Pop", new[] { new AnimatorStateDef("Pop", pop) });
        return t;
    }
}
