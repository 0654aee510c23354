/*
 * Builds the intro's objects under the home screen and wires them into an Intro_Video_Friends
 * component, which runs the timing afterwards. AddTo makes a tappable skeleton for each entry of
 * Places, then the fill bar, the hidden home buttons and the voice source, and returns the
 * component. Its fields have to be filled before that component's Start runs, because Start poses
 * the friends from them. What is hidden or disabled here comes back during the component's intro
 * and hand-over.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Puts the four friends, their fill bar and the intro on the home screen.</summary>
public static class IntroBuilder
{
    /// <summary>
    /// The 420 × 44 frame leaves an 8-unit margin on every side of the 404 × 28 fill centred in it.
    /// </summary>
    private const string BarSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"420\" height=\"44\" viewBox=\"0 0 420 44\">" +
        "<rect x=\"2.5\" y=\"2.5\" width=\"415\" height=\"39\" rx=\"19.5\" fill=\"#FFF8E1\" stroke=\"#2B2D42\" stroke-width=\"5\"/></svg>";
    private const string FillSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"404\" height=\"28\" viewBox=\"0 0 404 28\">" +
        "<rect width=\"404\" height=\"28\" rx=\"14\" fill=\"#66BB6A\"/><rect x=\"10\" y=\"5\" width=\"384\" height=\"7\" rx=\"3.5\" fill=\"#FFFFFF\" fill-opacity=\"0.45\"/></svg>";

    /// <summary>Where each friend stands on the home screen (canvas units from its centre) and how big it is drawn.</summary>
    private static readonly (string Name, Vector2 Position, float Scale)[] Places =
    {
        ("Pellu", new(-225, -330), 0.5f), ("Morrik", new(-78, -345), 0.56f), ("Nimsa", new(78, -330), 0.5f), ("Tovik", new(225, -335), 0.5f),
    };

    /// <summary>The friends in the order the home screen places them (for making their rigs ahead).</summary>
    public static IReadOnlyList<string> FriendsInOrder { get; } = Places.Select(p => p.Name).ToArray();

    public static Intro_Video_Friends AddTo(GameObject home)
    {
        // Added before the friends exist because their buttons need it as the click target.
        var intro = home.AddComponent<Intro_Video_Friends>();
        var friends = Node("Friends", home.transform, Vector2.Zero, new Vector2(640, 1136));
        foreach (var (name, pos, scale) in Places)
        {
            // The node's name matters later: onCharacterButtonClick picks the friend by it. At
            // scale 0.5 the tap area is 150 × 190.
            var t = Node(name, friends, pos, new Vector2(300 * scale, 380 * scale));
            var g = t.gameObject.AddComponent<SkeletonGraphic>();
            g.skeletonData = FriendRigs.Build(name);
            g.skeletonScale = scale;
            g.raycastTarget = true;
            var n = FriendRigs.Intro(name);
            g.startingAnimation = n.Pose;
            var b = t.gameObject.AddComponent<Button>();
            b.targetGraphic = g;
            b.transition = Selectable.Transition.None;
            // Taps stay off until StartPlayButtonAnimation enables the buttons at the hand-over.
            b.interactable = false;
            b.onClick.AddPersistentListener(intro, nameof(Intro_Video_Friends.onCharacterButtonClick), t.gameObject);
            // Any name without its own case lands in _SpineNimsa, so a fifth friend would need a
            // case here or it would replace Nimsa.
            switch (name)
            {
                case "Morrik": intro._SpineLion = g; break;
                case "Pellu": intro._SpinePellu = g; break;
                case "Tovik": intro._SpineTovik = g; break;
                default: intro._SpineNimsa = g; break;
            }
        }

        var bar = Node("FillBar", home.transform, new Vector2(0, -500), new Vector2(420, 44));
        Picture(bar, null).sprite = Sprite.FromSvg("intro_bar", BarSvg);
        // The fill must stay a direct child of the bar, since SetBar shows and hides the bar as
        // the parent of imgFill.
        var fill = Node("imgFill", bar, Vector2.Zero, new Vector2(404, 28));
        var img = Picture(fill, null);
        img.sprite = Sprite.FromSvg("intro_fill", FillSvg);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        // The intro tweens this from 0 to 1 over 8.32 s, so halfway through, 202 of the 404 units
        // show.
        img.fillAmount = 0;
        intro.imgFill = img;
        intro.txtPercent = Label("txtPercent", bar, "0%", Vector2.Zero, new Vector2(200, 40), 26, Navy);
        bar.gameObject.SetActive(false);

        // The play button and the grown-up buttons appear at the hand-over.
        intro.btnPlay = home.GetComponent<MainScreen>()?.btnPlay ?? home.transform.FindDeep("btnPlay")?.gameObject;
        intro.btnPlay?.SetActive(false);
        if (home.GetComponent<MainScreen>() is { } ms)
            foreach (var b in new[] { ms.BtnSettings, ms.BtnLanguage, ms.MorrikFriendBtn, ms.WhyItsFreeButton }) b?.SetActive(false);
        var voice = Node("IntroVoice", home.transform).gameObject;
        intro.audioSource = voice.AddComponent<AudioSource>();
        // StartVideoAnimations starts the track itself, noting the time so that sound switched on
        // midway resumes at the right place.
        intro.audioSource.playOnAwake = false;
        intro.audioSource.outputAudioMixerGroup = SoundChannels.Group(SoundChannels.Vocals);
        // Library clips: each is decoded when it is first played, so nothing waits here.
        intro.Intro_Video_MorrikPellu = IntroVoiceTrack();
        AudioMixer.Of(World.Current).Preload(intro.Intro_Video_MorrikPellu);
        (intro.morrik_1, intro.morrik_2) = Lines("Morrik");
        (intro.pellu_1, intro.pellu_2) = Lines("Pellu");
        (intro.tovik_1, intro.tovik_2) = Lines("Tovik");
        (intro.nimsa_1, intro.nimsa_2) = Lines("Nimsa");
        // Instance is looked up at each call, so the callback does nothing once the component is
        // destroyed.
        StackManager.SetCharacterRenderers = on => Intro_Video_Friends.Instance?.SetRenderersEnabled(on);
        return intro;
    }

    private static (AudioClip?, AudioClip?) Lines(string who)
    {
        var v = ClipLibrary.RoboticVoices(who);
        // With one clip both lines are that clip, with none both are null, and clips past the
        // second are ignored.
        return (v.Count > 0 ? v[0] : null, v.Count > 1 ? v[1] : v.Count > 0 ? v[0] : null);
    }

    /// <summary>The friends' hellos as they arrive in the intro (0.1, 1.5, 2.7 and 3.7 s), mixed into one track.</summary>
    public static AudioClip? IntroVoiceTrack() => ClipLibrary.Get(ClipLibrary.IntroVoiceTrackName);
}
