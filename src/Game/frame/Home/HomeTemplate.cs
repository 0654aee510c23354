using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The home screen's object tree, placed in the common container in advance: the settings and
/// language buttons at the top corners, the logos, the big play button with its glow, the friends
/// and why-it's-free buttons at the bottom corners and room above the hills for the characters.
/// </summary>
public static class HomeTemplate
{
    public const string GameNameTextId = "txt_gamename";
    public const string GameNameEnglish = "Toy Phone";

    /// <summary>Size of the two bottom buttons, the height of their centres above the bottom edge and the friends button's holder inset.</summary>
    private static readonly Vector2 BottomButtonSize = new(110, 110);
    private const float BottomButtonsHeight = 64;
    private const float BottomButtonsInset = 84;

    public static GameObject Build(RectTransform parent)
    {
        var home = Fill("MainScreen", parent);
        var group = Group(home);
        var ms = home.gameObject.AddComponent<MainScreen>();
        ms._canvasGroup = group;
        home.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        home.gameObject.AddComponent<HomeKeys>();

        var safe = Fill("SafeArea", home);

        // Play button with its glow, a little below the middle.
        var play = Node("PlayButton", safe, new Vector2(0, -70), new Vector2(260, 260));
        var glow = Picture("GLow_idle", play, "home/play_glow", Vector2.Zero, new Vector2(400, 400));
        glow.gameObject.AddComponent<Animator>().runtimeAnimatorController = HomeAnimations.Glow();
        glow.gameObject.SetActive(false);
        ms.GLow_idle = glow.gameObject;
        var btnPlay = Button("btnPlay", play, "home/play", Vector2.Zero, new Vector2(260, 260), ms, nameof(MainScreen.OnPlayButtonClick));
        btnPlay.gameObject.AddComponent<AnimationEventManager>();
        btnPlay.gameObject.AddComponent<PlayGlowSwitch>();
        btnPlay.gameObject.AddComponent<Animator>().runtimeAnimatorController = HomeAnimations.PlayButton();
        ms.btnPlay = btnPlay.gameObject;

        // Logos under the top buttons: the English wordmark, or the banner with the name in the child's language.
        var logo = Picture("GameLogo", safe, "home/logo_en", new Vector2(0, -300), new Vector2(560, 370));
        logo.rectTransform.Anchor(0.5f, 1);
        var local = Picture("LocalGameLogo", safe, "home/logo_local", new Vector2(0, -300), new Vector2(560, 370));
        local.rectTransform.Anchor(0.5f, 1);
        var name = Label("txtGameName", local.transform, GameNameEnglish, new Vector2(0, -110), new Vector2(390, 68), 46, Color.white);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 20;
        name.resizeTextMaxSize = 46;
        var outline = name.gameObject.AddComponent<Outline>();
        outline.effectColor = Navy;
        outline.effectDistance = new Vector2(3, -3);
        name.gameObject.AddComponent<LocaleText_uGUI>().txtID = GameNameTextId;
        local.gameObject.SetActive(false);
        ms.GameLogo = logo.gameObject;
        ms.LocalGameLogo = local.gameObject;

        // Grown-up buttons in the top corners.
        var settings = Button("BtnSettings", safe, "home/btn_settings", new Vector2(90, -90), new Vector2(120, 120), ms, nameof(MainScreen.onSettingPressed));
        settings.rectTransform.Anchor(0, 1);
        ms.BtnSettings = settings.gameObject;
        var language = Button("BtnLanguage", safe, "home/btn_language", new Vector2(-90, -90), new Vector2(120, 120), ms, nameof(MainScreen.onLanguagePressed));
        language.rectTransform.Anchor(1, 1);
        ms.BtnLanguage = language.gameObject;

        // The friends and why-it's-free buttons sit in the strip between the friends' feet and the bottom
        // edge: a canvas is at least 1136 high and the friends stand at a fixed height above its middle, so
        // the strip is narrowest there. The friends button keeps left of the lion's reactions.
        var friendsHolder = Node("FriendsHolder", safe, new Vector2(BottomButtonsInset, BottomButtonsHeight + 56), Vector2.Zero).Anchor(0, 0);
        var friends = Button("MorrikFriendBtn", friendsHolder, null, MainScreen.PortraitLayout.friends.AsVector2(), BottomButtonSize,
            ms, nameof(MainScreen.onMorrikFriendsBtnPressed));
        if (friends.targetGraphic is Image hit) hit.color = Color.clear;
        foreach (var face in new[] { "Toy_IOS", "Toy_Amazone", "Shop_Non_Amazon" })
            Picture(face, friends.transform, "home/btn_friends", Vector2.Zero, BottomButtonSize);
        ms.MorrikFriendBtn = friends.gameObject;

        // Why-it's-free button, right of the middle: its holder stands half a 640-unit canvas in from the right
        // edge, so on wider screens it keeps to its corner as the friends button keeps to its own.
        var bottom = Node("WhyFreeHolder", safe, new Vector2(-320, BottomButtonsHeight), Vector2.Zero).Anchor(1, 0);
        var whyFree = Button("WhyItsFreeButton", bottom, "home/btn_whyfree", MainScreen.PortraitLayout.whyFree.AsVector2(), BottomButtonSize,
            ms, nameof(MainScreen.onWhyItsFreePressed));
        ms.WhyItsFreeButton = whyFree.gameObject;

        return home.gameObject;
    }

    private static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

/// <summary>Puts the play button's glow out while the button is hidden (the intro hides it); its idle loop lights it again.</summary>
public sealed class PlayGlowSwitch : MonoBehaviour
{
    protected override void OnDisable() => GetComponent<AnimationEventManager>()?.OnHitAnimationEvent("Play_Glow_Click");
}

/// <summary>Animator controllers of the home screen.</summary>
public static class HomeAnimations
{
    private static ClipEvent Relay(float time, string name) => new(time, nameof(AnimationEventManager.OnHitAnimationEvent), name);

    /// <summary>"Idle": a slow breath that tells the glow to show; "Play_Btn_Click": a squash and pop that puts it out.</summary>
    public static AnimatorController PlayButton()
    {
        var idle = new AnimationClip("Idle", 1.6f, true,
            new[] { new ClipCurve("", "localScale", new[] { new Key(0, 1f), new Key(0.8f, 1.06f), new Key(1.6f, 1f) }) },
            new[] { Relay(0, "Play_Glow_Idle") });
        var click = new AnimationClip("Play_Btn_Click", 0.5f, false,
            new[] { new ClipCurve("", "localScale", new[] { new Key(0, 1f), new Key(0.1f, 0.86f), new Key(0.3f, 1.12f), new Key(0.5f, 1f) }) },
            new[] { Relay(0, "Play_Glow_Click") });
        return new AnimatorController("PlayButton", "Idle",
            new[] { new AnimatorStateDef("Idle", idle), new AnimatorStateDef("Play_Btn_Click", click) },
            new[] { new Transition("Play_Btn_Click", "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f) });
    }

    /// <summary>The glow's rays turn slowly and swell a little.</summary>
    public static AnimatorController Glow()
    {
        var spin = new AnimationClip("Spin", 12f, true, new[]
        {
            new ClipCurve("", "localEulerAngles.z", new[] { new Key(0, 0, Curve.Linear), new Key(12f, -360f, Curve.Linear) }),
            new ClipCurve("", "localScale", new[] { new Key(0, 0.96f), new Key(3f, 1.06f), new Key(6f, 0.96f), new Key(9f, 1.06f), new Key(12f, 0.96f) }),
        });
        return new AnimatorController("PlayGlow", "Spin", new[] { new AnimatorStateDef("Spin", spin) });
    }
}
