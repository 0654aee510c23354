using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// A screen's keyboard navigation, on the screen's root object (named as the screen). The screen
/// declares the controls the keys may reach and the candidates for the first focus; while the
/// screen is on top, the arrows and Tab move the focus along the controls' links, Enter, keypad
/// Enter and Space submit, Escape drops the focus, and the phone frame's back button is tied into
/// the cycle. Does nothing on touch devices.
/// </summary>
public sealed class ExplicitKeyboardNavigation : MonoBehaviour
{
    [Serializable]
    public sealed class Explicit_Selectable
    {
        public Selectable? selectableObject;
        public GameObject? HighLightParent;
        public bool IsDropDownChild;
    }

    public enum DIRECTION { left = 0, right = 1, up = 2, down = 3 }

    public const int MaxSearches = 11;

    public List<Explicit_Selectable> lstOfExplicitSelectables = new();
    public List<Explicit_Selectable> lstOfDefaultSelectables = new();
    public Selectable? endSelectable;
    public static ExplicitKeyboardNavigation? Instance;
    public bool IsListLoaded;
    public bool SelfHighlight;
    public Selectable? LastSelected;
    public int breakResursiveCount;

    private static ToyPhone.Engine.UI.EventSystem? Events => ToyPhone.Engine.UI.EventSystem.current;
    private static Selectable? Back => UIScreenParent.Instance is { IsAlive: true } f && f.btnBack is { IsAlive: true } b ? b : null;
    private static string Top => StackManager.Instance?.GetPeekScreenName() ?? string.Empty;

    /// <summary>Adds a control (highlighted on <paramref name="highlightParent"/>, or on itself) to the lists.</summary>
    public void Add(Selectable? control, bool isDefault = false, GameObject? highlightParent = null)
    {
        if (control is null) return;
        var entry = new Explicit_Selectable { selectableObject = control, HighLightParent = highlightParent ?? control.gameObject };
        lstOfExplicitSelectables.Add(entry);
        if (isDefault) lstOfDefaultSelectables.Add(entry);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEvent;
        CancelInvoke(nameof(SetBackButtonExplicitNavigation));
        Invoke(nameof(SetBackButtonExplicitNavigation), 0.1f);
    }

    protected override void Start()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        if (KeyboardNavigationController.HasInstance && KeyboardNavigationController.Instance.EventSystem is { IsAlive: true } esObject
            && esObject.GetComponent<ToyPhone.Engine.UI.EventSystem>() is { } es)
            es.sendNavigationEvents = false;
        // The focus of the screen before goes; one this screen already gave its own control stays.
        var current = Events?.currentSelectedGameObject;
        bool ours = current is not null && lstOfExplicitSelectables.Any(e => e.selectableObject is { IsAlive: true } c && ReferenceEquals(c.gameObject, current));
        if (ours) return;
        DeselectSelectable();
        if (IsListLoaded) Invoke(nameof(SelectFirstSelectable), 0.6f);
    }

    protected override void OnDisable()
    {
        ResetHighlight();
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEvent;
    }

    /// <summary>
    /// Each screen change relinks the back button. When this screen is on top again after another
    /// one closed over it, its focus comes back to the control it had.
    /// </summary>
    public void OnScreenStatusUpdatedEvent(bool IsTrue, string screenName)
    {
        SetBackButtonExplicitNavigation();
        if (KeyboardNavigationController.isKeyBoardNavigation && IsListLoaded && screenName == gameObject.name && Top == gameObject.name
            && !IsInvoking(nameof(SelectFirstSelectable)) && Events?.currentSelectedGameObject is null)
            Invoke(nameof(SelectFirstSelectable), 0.15f);
    }

    // ----- keys ------------------------------------------------------------------------------

    /// <summary>The direction a key press asks for: Shift+Tab goes left only with the left Shift key.</summary>
    public static DIRECTION? DirectionOfKeys(Func<KeyCode, bool> down, Func<KeyCode, bool> held)
    {
        if (down(KeyCode.LeftArrow) || (down(KeyCode.Tab) && held(KeyCode.LeftShift))) return DIRECTION.left;
        if (down(KeyCode.RightArrow) || down(KeyCode.Tab)) return DIRECTION.right;
        if (down(KeyCode.UpArrow)) return DIRECTION.up;
        if (down(KeyCode.DownArrow)) return DIRECTION.down;
        return null;
    }

    /// <summary>
    /// Left or right as seen on the screen, for a layout that changed sides (Arabic, Persian): the links
    /// are declared in reading order, so from a control that changed sides, or between two that did, the
    /// arrows take the opposite link. Up, down and controls that kept their sides are left alone.
    /// </summary>
    public static DIRECTION VisualDirection(DIRECTION d, Selectable current)
    {
        if (d is not (DIRECTION.left or DIRECTION.right)) return d;
        var other = d == DIRECTION.left ? DIRECTION.right : DIRECTION.left;
        if (ChangedSides(current)) return other;
        return ChangedSides(Neighbour(current, d)) && ChangedSides(Neighbour(current, other)) ? other : d;
    }

    private static bool ChangedSides(Selectable? s)
    {
        for (var t = s?.transform; t is not null && t.parent is not null; t = t.parent)
            if (t.GetComponent<LTR_RTL_Arabic>() is { IsConvertedToArabic: true }) return true;
        return false;
    }

    public static bool IsSubmitKey(Func<KeyCode, bool> down, KeyCode extra) =>
        down(KeyCode.Return) || down(KeyCode.KeypadEnter) || down(KeyCode.Space) || down(extra);

    protected override void Update()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation || !Input.anyKeyDown || !IsListLoaded) return;
        if (StackManager.Instance is null || Top != gameObject.name) return;
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Mouse0) || Input.GetKeyDown(KeyCode.Mouse1)) ResetHighlight();
        var dir = DirectionOfKeys(Input.GetKeyDown, Input.GetKey);
        if (dir is { } d)
        {
            // Tab keeps the reading order; the arrows follow what the child sees in a mirrored layout.
            if (!Input.GetKeyDown(KeyCode.Tab) && ArabicLanguageController.Mirrored && Events?.currentSelectedGameObject?.GetComponent<Selectable>() is { } cur)
                d = VisualDirection(d, cur);
            HandleHotKeySelect(d);
        }
        var extra = KeyboardNavigationController.HasInstance ? KeyboardNavigationController.Instance.ChromReturn : KeyboardNavigationController.LineFeed;
        if (IsSubmitKey(Input.GetKeyDown, extra)) InvokeMethod();
        if (Input.GetKeyDown(KeyCode.Escape)) DeselectSelectable();
    }

    public void HandleHotKeySelect(DIRECTION direction)
    {
        var es = Events;
        if (es is null) return;
        if (es.currentSelectedGameObject?.GetComponent<Selectable>() is { } current)
        {
            breakResursiveCount = 0;
            checkForNextSelectable(direction, current);
        }
        else SelectFirstSelectable();
    }

    public void checkForNextSelectable(DIRECTION direction, Selectable? currentSelection)
    {
        var current = currentSelection;
        do
        {
            breakResursiveCount++;
            current = FindNextSelectable(current, direction);
            if (current is null) return;
            if (current.gameObject.activeInHierarchy)
            {
                CheckForHighLightParent(current, lstOfExplicitSelectables, false);
                return;
            }
        } while (breakResursiveCount < MaxSearches);
    }

    private static Selectable? Neighbour(Selectable? s, DIRECTION d)
    {
        if (s is null || !s.IsAlive) return null;
        var n = s.navigation;
        if (n.mode == Navigation.Mode.Explicit)
        {
            var link = d switch { DIRECTION.left => n.selectOnLeft, DIRECTION.right => n.selectOnRight, DIRECTION.up => n.selectOnUp, DIRECTION.down => n.selectOnDown, _ => null };
            return link is { IsAlive: true } ? link : null;
        }
        return d switch
        {
            DIRECTION.left => s.FindSelectableOnLeft(),
            DIRECTION.right => s.FindSelectableOnRight(),
            DIRECTION.up => s.FindSelectableOnUp(),
            DIRECTION.down => s.FindSelectableOnDown(),
            _ => null,
        };
    }

    /// <summary>The first active neighbour of the next two in a direction, else the third one, active or not.</summary>
    public Selectable? FindNextSelectable(Selectable? currentObject, DIRECTION direction)
    {
        if (!Enum.IsDefined(direction)) return null;
        var first = Neighbour(currentObject, direction);
        if (first is null) return null;
        if (first.gameObject.activeInHierarchy) return first;
        var second = Neighbour(first, direction);
        if (second is null) return null;
        if (second.gameObject.activeInHierarchy) return second;
        return Neighbour(second, direction);
    }

    /// <summary>Focuses <paramref name="NextToNextSelectable"/> when it is in <paramref name="lstOfExplicit"/>; otherwise the focus stays.</summary>
    public void CheckForHighLightParent(Selectable? NextToNextSelectable, List<Explicit_Selectable> lstOfExplicit, bool iscallFromDefault)
    {
        if (NextToNextSelectable is null || !NextToNextSelectable.IsAlive) return;
        var entry = lstOfExplicit.FirstOrDefault(e => ReferenceEquals(e.selectableObject, NextToNextSelectable));
        if (entry is null) return;
        var es = Events;
        if (es is not null && !es.alreadySelecting) es.SetSelectedGameObject(NextToNextSelectable.gameObject);
        if (!iscallFromDefault) LastSelected = NextToNextSelectable;
        // An entry made without a highlight parent (or whose parent has gone) is highlighted on the control itself.
        var on = SelfHighlight || entry.HighLightParent is not { IsAlive: true } ? NextToNextSelectable.gameObject : entry.HighLightParent;
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.SetHighlightImageForSelectedUI(on);
    }

    private static bool Usable(Selectable? s) => s is { IsAlive: true } && s.gameObject.activeInHierarchy;

    /// <summary>The control last focused by a key, else the screen's first active default control.</summary>
    public void SelectFirstSelectable()
    {
        if (!IsListLoaded) return;
        // A remembered control that has been destroyed or switched off is forgotten, not focused.
        if (LastSelected is not null && !Usable(LastSelected)) LastSelected = null;
        if (LastSelected is not null && lstOfExplicitSelectables.Any(e => ReferenceEquals(e.selectableObject, LastSelected)))
        {
            CheckForHighLightParent(LastSelected, lstOfExplicitSelectables, false);
            return;
        }
        if (lstOfDefaultSelectables.Count == 0) return;
        Explicit_Selectable? found = gameObject.name switch
        {
            "ColorFillModeScreen" => lstOfDefaultSelectables.FirstOrDefault(e => Usable(e.selectableObject) && e.selectableObject!.name == "Color_1"),
            "CameraPermissionScreen" => lstOfDefaultSelectables.FirstOrDefault(e => Usable(e.selectableObject) && e.selectableObject!.name == "btnAccept"),
            _ => lstOfDefaultSelectables.FirstOrDefault(e => Usable(e.selectableObject)),
        };
        if (found is not null) CheckForHighLightParent(found.selectableObject, lstOfDefaultSelectables, true);
    }

    public void SelectFirstSelectableAfterDelay(float delay) => Invoke(nameof(SelectFirstSelectable), delay);

    public void DeselectSelectable()
    {
        var es = Events;
        if (es is not null && es.currentSelectedGameObject is not null && !es.alreadySelecting) es.SetSelectedGameObject(null);
        ResetHighlight();
    }

    private static void ResetHighlight()
    {
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
    }

    /// <summary>Submits the focused control: a button is pressed, a toggle switched.</summary>
    public void InvokeMethod()
    {
        var es = Events;
        var selected = es?.currentSelectedGameObject;
        if (es is null || selected is null) return;
        var data = new PointerEventData(es);
        if (selected.GetComponent<Button>() is { } b) b.OnSubmit(data);
        else if (selected.GetComponent<Toggle>() is { } t) t.OnSubmit(data);
    }

    // ----- the back button ---------------------------------------------------------------------

    private static void Link(Selectable s, Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null)
    {
        var n = s.navigation;
        if (up is not null) n.selectOnUp = up;
        if (down is not null) n.selectOnDown = down;
        if (left is not null) n.selectOnLeft = left;
        if (right is not null) n.selectOnRight = right;
        s.navigation = n;
    }

    private Explicit_Selectable BackEntry(Selectable back) => new() { selectableObject = back, HighLightParent = back.gameObject };

    public void SetBackButtonExplicitNavigation()
    {
        var back = Back;
        string top = Top;
        var firstDefault = lstOfDefaultSelectables.FirstOrDefault()?.selectableObject;
        if (top == "MainScreen" && back is not null && firstDefault is { IsAlive: true })
            Link(back, firstDefault, firstDefault, firstDefault, firstDefault);
        if (gameObject.name != top || top == "MainScreen" || back is null || !back.gameObject.activeInHierarchy) return;

        if (top is "TapFindModeScreen" or "WindowTapModeScreen" or "ShortVideoScreen")
        {
            lstOfExplicitSelectables.Clear();
            lstOfDefaultSelectables.Clear();
            lstOfExplicitSelectables.Add(BackEntry(back));
            lstOfDefaultSelectables.Add(BackEntry(back));
        }
        // A screen that declared nothing has nothing to take a first control from.
        if (top == "ABCDModeScreen" && lstOfDefaultSelectables.Count == 0 && lstOfExplicitSelectables.Count > 0)
        {
            var first = lstOfExplicitSelectables[0];
            var control = first.selectableObject;
            lstOfDefaultSelectables.Add(new Explicit_Selectable
            {
                selectableObject = control,
                HighLightParent = SelfHighlight ? first.HighLightParent : control?.gameObject,
            });
            endSelectable = lstOfExplicitSelectables[^1].selectableObject;
        }

        if (lstOfDefaultSelectables.Count > 0)
        {
            if (top == "InOutCallingScreen")
            {
                Selectable? firstActive = null;
                foreach (var e in lstOfDefaultSelectables)
                {
                    if (e.selectableObject is not { IsAlive: true } s) continue;
                    Link(s, up: back, down: back);
                    if (!s.gameObject.activeInHierarchy) continue;
                    if (firstActive is null) { firstActive = s; Link(s, left: back); }
                    endSelectable = s;
                    LastSelected = s;
                }
                if (endSelectable is { IsAlive: true }) Link(back, up: endSelectable, left: endSelectable);
                if (firstActive is not null) Link(back, down: firstActive, right: firstActive);
            }
            else if (lstOfDefaultSelectables[0].selectableObject is { IsAlive: true } first)
            {
                Link(back, up: back, left: back, down: first, right: first);
                Link(first, up: back, left: back);
            }
            if (endSelectable is { IsAlive: true } end) Link(end, down: back, right: back);
        }

        if (!lstOfExplicitSelectables.Any(e => ReferenceEquals(e.selectableObject, back))) lstOfExplicitSelectables.Add(BackEntry(back));
    }
}
