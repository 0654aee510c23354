/*
 * Lets a tester walk through LocaleManager's loaded languages on screen. LocaleManager
 * instantiates the object that BuildTemplate makes; a button press goes through Step to
 * ChangeLocale, which loads the string table and raises the change event. The label is written
 * from that event, not from the press, so it keeps the old name when a table cannot be read.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// Debug builds: a small overlay with the current language's name and two buttons that step through
/// the available languages, switching only the texts (no voice pack is loaded).
/// </summary>
public sealed class LanguageChangeHandler : MonoBehaviour
{
    public const string TemplateName = "LanguageChangeHandler";
    public const string WithCreatorKey = "isWithCreator";
    public const float NameDelay = 1.5f;

    public Text? languageName;

    protected override void Awake()
    {
        // The setting is stored as text and compared exactly, so only "true" in lower case removes
        // the overlay in a debug build.
        if (!Application.isDebugBuild || PlayerPrefs.GetString(WithCreatorKey, "false") == "true") Destroy(gameObject);
    }

    /// <summary>
    /// The event is static and outlives this object, so OnDisable has to undo this subscription or
    /// a destroyed overlay would still be called.
    /// </summary>
    protected override void OnEnable() => LocaleManager.OnLocaleChangedEvent += LocaleManager_OnLocaleChangedEvent;
    protected override void OnDisable() => LocaleManager.OnLocaleChangedEvent -= LocaleManager_OnLocaleChangedEvent;

    protected override void Start() => StartCoroutine(ShowCurrentName());

    private IEnumerator ShowCurrentName()
    {
        // LocaleManager spawns the overlay before it picks currentLocale, so the name is read only
        // after a wait.
        yield return new WaitForSeconds(NameDelay);
        if (LocaleManager.Instance?.currentLocale is { } l && languageName is not null) languageName.text = l.languageName;
    }

    public void LocaleManager_OnLocaleChangedEvent(Locale obj)
    {
        if (languageName is not null) languageName.text = obj.languageName;
    }

    public void OnNextButtonPressed(Transform? ClickedButton) => Step(+1);

    public void OnPreviousButtonPressed(Transform? ClickedButton) => Step(-1);

    private static void Step(int by)
    {
        var m = LocaleManager.Instance;
        if (m is null || !m.IsAlive) return;
        // Matched by reference, so currentLocale must be the very object held in the list; with
        // none set the index is -1 and the press does nothing.
        int i = m.locales.FindIndex(l => ReferenceEquals(l, m.currentLocale));
        if (i < 0) return;
        int n = m.locales.Count;
        // Adding n before the second remainder keeps the index from going negative: with 5
        // languages, Previous from 0 gives -1, then 4, and Next from 4 gives 0.
        m.ChangeLocale(m.locales[((i + by) % n + n) % n].languageLocale);
    }

    /// <summary>The overlay: its own canvas in front of everything, a strip in the bottom-left corner.</summary>
    public static GameObject BuildTemplate()
    {
        var root = Node(TemplateName, null);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = 30;
        var scaler = root.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        root.gameObject.AddComponent<GraphicRaycaster>();
        // Created before the buttons, which are handed this instance together with the names of
        // its press methods.
        var handler = root.gameObject.AddComponent<LanguageChangeHandler>();

        var strip = Node("Strip", root, new Vector2(8, 8), new Vector2(236, 56)).Anchor(0, 0);
        strip.pivot = Vector2.Zero;
        Picture(strip, null, new Color(0.17f, 0.18f, 0.26f, 0.75f));
        var prev = Button("btnPrevious", strip, null, new Vector2(28, 0), new Vector2(52, 52), handler, nameof(OnPreviousButtonPressed));
        prev.rectTransform.Anchor(0, 0.5f);
        Label("Text", prev.transform, "<", Vector2.Zero, new Vector2(52, 52), 30, Cream);
        var next = Button("btnNext", strip, null, new Vector2(-28, 0), new Vector2(52, 52), handler, nameof(OnNextButtonPressed));
        next.rectTransform.Anchor(1, 0.5f);
        Label("Text", next.transform, ">", Vector2.Zero, new Vector2(52, 52), 30, Cream);
        foreach (var b in new[] { prev, next })
            if (b.targetGraphic is Image img) img.color = new Color(1, 1, 1, 0.15f);
        // Two 52-wide buttons leave 132 of the strip's 236, so a width of 124 fits between them.
        handler.languageName = Label("languageName", strip, "", Vector2.Zero, new Vector2(124, 52), 20, Cream, TextAnchor.MiddleCenter, bold: false);
        handler.languageName.resizeTextForBestFit = true;
        handler.languageName.resizeTextMinSize = 10;
        handler.languageName.resizeTextMaxSize = 20;
        return root.gameObject;
    }
}
