/*
 * Turns the children of a scroll content into a keyboard-navigable grid and keeps scrolling, focus
 * and highlight colour in step with it. On a keyboard device RuntimeKeyboardNavigation fills the
 * lists of the ExplicitKeyboardNavigation on the same object, links the controls, waits, then
 * marks the lists loaded, and only then do keys work. With scrolling on, each item also gets a
 * SelectScrollObject, which moves the list when the event system selects that item. UIExtensions
 * supplies the geometry for centring an item. The remaining components act on the focus and frame
 * shared through EventSystem and KeyboardNavigationController, or set a scroll view's wheel speed.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Builds a screen's keyboard lists at run time from the active children of a scroll content laid
/// out in a grid: each item is linked with its neighbours and with the close control (the phone
/// frame's back button on a keyboard device), and the first item gets the focus.
/// </summary>
public sealed class RuntimeKeyboardNavigation : MonoBehaviour
{
    /// <summary>Column counts whose rows are linked up and down.</summary>
    public static readonly IReadOnlySet<int> RowLinkedColumns = new HashSet<int> { 1, 2, 3, 5, 7 };

    /// <summary>
    /// Last stop of the focus cycle. Start replaces it with the phone frame's back button when that
    /// is alive; otherwise the assigned object stays.
    /// </summary>
    public GameObject? Btn_Close;
    public GameObject? ScrollView;
    public GameObject? ScrollContent;
    /// <summary>
    /// Must match the layout of the content. A count outside RowLinkedColumns, such as 4, leaves up
    /// and down without links, so only left and right move between items.
    /// </summary>
    public int ColumnCount = 5;
    /// <summary>
    /// When true, each linked item gets a SelectScrollObject carrying its row and the number of
    /// rows.
    /// </summary>
    public bool isScrollEnable;
    public static RuntimeKeyboardNavigation? Instance;
    /// <summary>
    /// Seconds between linking the grid and marking the lists loaded; ExplicitKeyboardNavigation
    /// ignores keys until then.
    /// </summary>
    public float firstSelectableDelay = 0.5f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Another instance may have awoken since and taken the field, so only the current holder
        // clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable() => StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEvent;
    protected override void OnDisable() => StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEvent;

    public void OnScreenStatusUpdatedEvent(bool isStatus, string screenName) { }

    protected override void Start()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        if (UIScreenParent.Instance is { IsAlive: true } frame && frame.btnBack is { IsAlive: true } back) Btn_Close = back.gameObject;
        StartCoroutine(BuildLists());
    }

    /// <summary>Rows of a grid of <paramref name="count"/> items in <paramref name="columns"/> columns; a grid without columns has none.</summary>
    public static int RowCount(int count, int columns) => columns <= 0 || count <= 0 ? 0 : (count + columns - 1) / columns;

    /// <summary>The row (from 1) of item <paramref name="index"/>; every item is in row 1 of a grid without columns.</summary>
    public static int RowOf(int index, int columns) => columns <= 0 ? 1 : index / columns + 1;

    /// <summary>
    /// Works in two phases: it collects and links the controls, then after the delay opens the
    /// lists to the keys and asks for the first focus.
    /// </summary>
    private IEnumerator BuildLists()
    {
        var nav = GetComponent<ExplicitKeyboardNavigation>();
        if (ScrollContent is { IsAlive: true } content)
            foreach (var child in content.transform)
            {
                // Inactive children are left out of the list, so the links close up over them: the
                // neighbours in the list need not be adjacent in the hierarchy.
                if (child is null || !child.IsAlive || !child.gameObject.activeInHierarchy) continue;
                // The default list is tested again for each child, so the first child that really
                // has a Selectable becomes the default. A child without one adds nothing and
                // leaves the chance to the next.
                AddIntoSelectableList(child.gameObject, nav is not null && nav.lstOfDefaultSelectables.Count == 0);
            }
        // ToList takes a copy before the close control is added below, so that addition does not
        // become a grid cell. Entries that were in the list before this run are included and come
        // first.
        var items = nav?.lstOfExplicitSelectables.Select(e => e.selectableObject).ToList() ?? new List<Selectable?>();
        var close = Btn_Close?.GetComponent<Selectable>();
        // LinkGrid calls the callback only for living items, which is what makes the items[i]!
        // access valid.
        LinkGrid(items, close, ColumnCount, isScrollEnable ? (i, total, row) => AddSelectScrollComponent(items[i]!.gameObject, total, row) : null);
        // The links alone are not enough: CheckForHighLightParent focuses a control only if it is
        // in the explicit list, so the close control needs an entry as well.
        if (Btn_Close is not null) AddIntoSelectableList(Btn_Close, false);
        yield return new WaitForSeconds(firstSelectableDelay);
        // A content with no item has nothing to focus first: the lists stay unloaded.
        if (nav is null || items.Count == 0) yield break;
        // SelectFirstSelectable prefers LastSelected to the defaults, so a value set in the
        // meantime would take the focus from the first item.
        nav.LastSelected = null;
        // Must come before the focus request, because SelectFirstSelectable returns at once while
        // the lists are not loaded.
        nav.IsListLoaded = true;
        nav.SelectFirstSelectableAfterDelay(0);
    }

    /// <summary>
    /// Links the items of a grid: left and right along the list, up and down by a row for the
    /// column counts in <see cref="RowLinkedColumns"/>, the close control before the first and after
    /// the last. <paramref name="scroll"/> receives each item's index, the number of rows and its row.
    /// </summary>
    public static void LinkGrid(IReadOnlyList<Selectable?> items, Selectable? close, int columns, Action<int, int, int>? scroll = null)
    {
        // With 7 items in 5 columns there are 2 rows. Item 1 goes down to item 6 (1 + 5), while
        // items 2 to 6 go down to the close control because 2 is n - c; item 5 goes up to item 0,
        // and items 0 to 4 go up to the close control. These two tests also keep i - c and i + c
        // inside the list.
        int n = items.Count;
        int c = columns;
        bool rows = RowLinkedColumns.Contains(c);
        int total = RowCount(n, c);
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            // A dead entry gets no links of its own but keeps its index, so the rows of later
            // items do not shift.
            if (item is null || !item.IsAlive) continue;
            // The whole navigation value is replaced, so links set earlier on the item are lost.
            item.navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = i == 0 ? close : items[i - 1],
                selectOnRight = i == n - 1 ? close : items[i + 1],
                selectOnUp = !rows ? null : i < c ? close : items[i - c],
                selectOnDown = !rows ? null : i >= n - c ? close : items[i + c],
            };
            scroll?.Invoke(i, total, RowOf(i, c));
        }
        if (close is null || !close.IsAlive) return;
        // Closes the cycle: right or down enters at the first item, left at the last, and up stays
        // on the close control. With no items all four links point to itself.
        close.navigation = new Navigation
        {
            mode = Navigation.Mode.Explicit,
            selectOnUp = close,
            selectOnDown = n > 0 ? items[0] : close,
            selectOnLeft = n > 0 ? items[n - 1] : close,
            selectOnRight = n > 0 ? items[0] : close,
        };
    }

    /// <summary>
    /// One entry object goes into both lists, so a change to its highlight parent shows in both.
    /// Duplicates are not checked, and an object without a Selectable is ignored.
    /// </summary>
    public void AddIntoSelectableList(GameObject? selectableGameobject, bool isAddIntoDefaultlist)
    {
        var nav = GetComponent<ExplicitKeyboardNavigation>();
        if (nav is null || selectableGameobject is null || !selectableGameobject.IsAlive) return;
        var s = selectableGameobject.GetComponent<Selectable>();
        if (s is null) return;
        var entry = new ExplicitKeyboardNavigation.Explicit_Selectable { selectableObject = s, HighLightParent = selectableGameobject };
        nav.lstOfExplicitSelectables.Add(entry);
        if (isAddIntoDefaultlist) nav.lstOfDefaultSelectables.Add(entry);
    }

    /// <summary>
    /// TotalCount is the number of rows, not of items, and RowID counts from 1. An existing
    /// component is reused, so a second call only refreshes its values.
    /// </summary>
    public void AddSelectScrollComponent(GameObject selectableGameobject, float TotalCount, float RowID)
    {
        var s = selectableGameobject.GetComponent<SelectScrollObject>() ?? selectableGameobject.AddComponent<SelectScrollObject>();
        s.itemScrollbar = ScrollView?.GetComponent<ScrollRect>();
        s.ScrollContent = ScrollContent?.transform;
        s.Row_ID = RowID;
        s.TotalNoOFRow = TotalCount;
    }

    public void AddSelectScrollComponentHorizontal(GameObject selectableGameobject, float TotalCount, float RowID)
    {
        var s = selectableGameobject.GetComponent<SelectScrollObjectHorizontal>() ?? selectableGameobject.AddComponent<SelectScrollObjectHorizontal>();
        s.itemScrollbar = ScrollView?.GetComponent<ScrollRect>();
        s.ScrollContent = ScrollContent?.transform;
        s.Row_ID = RowID;
        s.TotalNoOFRow = TotalCount;
    }

    /// <summary>
    /// The default list is kept. A remembered LastSelected is then no longer found in the explicit
    /// list, so SelectFirstSelectable falls through to the defaults.
    /// </summary>
    public void ClearSelectableList() => GetComponent<ExplicitKeyboardNavigation>()?.lstOfExplicitSelectables.Clear();
}

/// <summary>Scrolls a vertical list so that this item, when focused, is in view.</summary>
public sealed class SelectScrollObject : MonoBehaviour, ISelectHandler
{
    public ScrollRect? itemScrollbar;
    public RectTransform? ScrollContent;
    public float Row_ID;
    public float TotalNoOFRow;
    public bool isUseExtensionMethod;
    public bool isHorizontalScroll;

    /// <summary>The list position for a row: 1 − row / rows, the bottom (0) from 0.21 down; the top without rows.</summary>
    public static float PositionForRow(float row, float rows)
    {
        // Written as a negated comparison so that NaN also ends here, as well as zero and negative
        // counts.
        if (!(rows > 0)) return 1;
        // Of 5 rows, row 1 gives 0.8 and row 3 gives 0.4; row 4 gives about 0.2, which the next
        // line turns into 0, the bottom.
        float p = Math.Clamp(1 - row / rows, 0, 1);
        return p <= 0.21f ? 0 : p;
    }

    public void OnSelect(BaseEventData eventData)
    {
        // A selection made by a left press does not scroll, so the list does not jump under the
        // pointer.
        if (Input.GetMouseButtonDown(0)) return;
        // Centring measures the item's real position and needs no row values; it is tested first,
        // so isHorizontalScroll stops only the row-based scrolling.
        if (isUseExtensionMethod) { OnScrollToCurrentItem(); return; }
        if (isHorizontalScroll || itemScrollbar is null || !itemScrollbar.IsAlive) return;
        itemScrollbar.verticalNormalizedPosition = PositionForRow(Row_ID, TotalNoOFRow);
    }

    public void OnScrollToCurrentItem()
    {
        if (itemScrollbar is null || !itemScrollbar.IsAlive) return;
        if (itemScrollbar.vertical) UIExtensions.ScrollToCeneter(itemScrollbar, transform);
        if (itemScrollbar.horizontal) UIExtensions.ScrollToCeneterHorizontal(itemScrollbar, transform);
    }

    protected override void Update()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        // Runs on every item that has this component. Once one of them has cleared the selection,
        // the others find nothing selected and do nothing.
        if ((Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Mouse1)) && EventSystem.current?.currentSelectedGameObject is not null)
            DropFocus();
    }

    internal static void DropFocus()
    {
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
        // The selection is left alone while the event system is in the middle of changing it; the
        // frame is hidden in either case.
        if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(null);
    }
}

/// <summary>Scrolls a horizontal list by this item's column when it is focused.</summary>
public sealed class SelectScrollObjectHorizontal : MonoBehaviour, ISelectHandler
{
    public ScrollRect? itemScrollbar;
    public RectTransform? ScrollContent;
    /// <summary>
    /// Used as the column here, and TotalNoOFRow as the number of columns.
    /// </summary>
    public float Row_ID;
    public float TotalNoOFRow;
    public bool isFromParentGames;

    /// <summary>column / columns, with 0.15 more from 0.4 on; never past the end (1).</summary>
    public static float PositionForColumn(float column, float columns)
    {
        if (!(columns > 0)) return 0;
        float p = Math.Clamp(column / columns, 0, 1);
        // Of 5 columns, column 1 gives 0.2 and column 3 gives 0.6 + 0.15 = 0.75. Column 5 reaches
        // 1.15, which the next line cuts to 1.
        if (p >= 0.4f) p += 0.15f;
        return Math.Min(p, 1);
    }

    public void OnSelect(BaseEventData eventData)
    {
        if (Input.GetMouseButtonDown(0) || itemScrollbar is null || !itemScrollbar.IsAlive) return;
        itemScrollbar.horizontalNormalizedPosition = PositionForColumn(Row_ID, TotalNoOFRow);
    }

    public void OnScrollToCurrentItem()
    {
        if (itemScrollbar is null || !itemScrollbar.IsAlive) return;
        itemScrollbar.horizontalNormalizedPosition = TotalNoOFRow > 0 ? Math.Clamp(Row_ID / TotalNoOFRow, 0, 1) : 0;
        // For the first two columns this overrides the position just set and puts the content back
        // at its anchored origin.
        if (!isFromParentGames && Row_ID is 1 or 2 && ScrollContent is { IsAlive: true } c) c.anchoredPosition3D = Vector3.Zero;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && EventSystem.current?.currentSelectedGameObject is not null) SelectScrollObject.DropFocus();
    }
}

/// <summary>Scroll arithmetic: bounds in another object's space, distances as normalised positions, centring an item.</summary>
public static class UIExtensions
{
    /// <summary>
    /// Shared scratch buffer, overwritten by each TransformBoundsTo call; the result is computed
    /// from it before the method returns, so nothing may hold on to it.
    /// </summary>
    private static readonly Vector3[] corners = new Vector3[4];

    public struct Bounds
    {
        public Vector3 center, size;
        public readonly Vector3 min => center - size / 2;
        public readonly Vector3 max => center + size / 2;
    }

    /// <summary>
    /// Gives the axis-aligned box around the source's four corners in the target's space, so a
    /// rotated source yields a larger box than its own rectangle. A missing source or target gives
    /// a box of zero size at the origin.
    /// </summary>
    public static Bounds TransformBoundsTo(RectTransform? source, Transform? target)
    {
        if (source is null || !source.IsAlive || target is null) return default;
        source.GetWorldCorners(corners);
        // The extremes start reversed so that the first corner replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in corners)
        {
            var p = target.InverseTransformPoint(c);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds { center = (min + max) / 2, size = max - min };
    }

    private static RectTransform? View(ScrollRect s) => s.viewport ?? s.transform;

    /// <summary>A distance as a part of the scrollable range; 0 when the content does not overflow the view (nothing to scroll).</summary>
    public static float NormalizeScrollDistance(ScrollRect scrollRect, int axis, float distance)
    {
        var view = View(scrollRect);
        if (view is null) return 0;
        var content = scrollRect.content;
        // Measuring the content in the view's space puts both sizes in the same units even when
        // the content is scaled. Content 1000 high in a view of 400 leaves a range of 600, so a
        // distance of 150 becomes 0.25.
        var size = content is null ? Vector3.Zero : TransformBoundsTo(content, view).size;
        float contentSize = axis switch { 0 => size.X, 1 => size.Y, _ => size.Z };
        float viewSize = axis switch { 0 => view.rect.width, 1 => view.rect.height, _ => 0 };
        float range = contentSize - viewSize;
        if (!(range > 1e-4f)) return 0;
        return distance / range;
    }

    public static void ScrollToCeneter(ScrollRect scrollRect, RectTransform target)
    {
        var view = View(scrollRect);
        if (view is null) return;
        var r = view.rect;
        // View centre minus item centre. An item 150 below the centre gives +150; with a range of
        // 600 the position falls by 0.25, say from 0.5 to 0.25, towards the bottom at 0.
        float offset = r.yMin + r.height / 2 - TransformBoundsTo(target, view).center.Y;
        float p = scrollRect.verticalNormalizedPosition - NormalizeScrollDistance(scrollRect, 1, offset);
        // The clamp leaves items near an end off centre instead of scrolling past it; a result
        // that is not finite keeps the present position.
        scrollRect.verticalNormalizedPosition = float.IsFinite(p) ? Math.Clamp(p, 0, 1) : scrollRect.verticalNormalizedPosition;
    }

    public static void ScrollToCeneterHorizontal(ScrollRect scrollRect, RectTransform target)
    {
        var view = View(scrollRect);
        if (view is null) return;
        var r = view.rect;
        // Same sign rule as the vertical case: an item right of the centre gives a negative
        // offset, so the subtraction raises the position towards the right end at 1.
        float offset = r.xMin + r.width / 2 - TransformBoundsTo(target, view).center.X;
        float p = scrollRect.horizontalNormalizedPosition - NormalizeScrollDistance(scrollRect, 0, offset);
        scrollRect.horizontalNormalizedPosition = float.IsFinite(p) ? Math.Clamp(p, 0, 1) : scrollRect.horizontalNormalizedPosition;
    }
}

/// <summary>On the shared highlight frame: grown-up screens and popups get <see cref="SettingColor"/>, every other screen <see cref="defaultColor"/>.</summary>
public sealed class HighlightColorChange : MonoBehaviour
{
    /// <summary>
    /// Compared by exact, case-sensitive name with the screen name the event carries.
    /// </summary>
    public static readonly IReadOnlySet<string> GrownUpScreens = new HashSet<string>
    {
        "Setting_Panel", "ParentSectionPopUp", "SelectLanguagePopup", "ModifyGrownUpScreen", "OnBoardingHelpPopup",
    };

    public static HighlightColorChange? Instance;
    /// <summary>Sunny yellow: bright on the sky, the frame and the icons.</summary>
    public Color defaultColor = Color.FromHex("#FFE03A");
    /// <summary>Grown-up purple: clear on the cream windows of the grown-ups' screens.</summary>
    public Color SettingColor = Color.FromHex("#8052C4");
    public Image? Ring;
    public Image? Glow;

    protected override void Awake()
    {
        // The first living instance keeps the field; a later one takes over only when that one is
        // gone.
        if (Instance is null || !Instance.IsAlive) Instance = this;
    }

    /// <summary>
    /// Subscribed from Start to OnDestroy rather than by enabling, so the colour keeps following
    /// the screens while the component is disabled.
    /// </summary>
    protected override void Start() => StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEventFire;

    protected override void OnDestroy()
    {
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEventFire;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Only the name decides; isStatus is not read. On the main screen SetImageRectForHover may
    /// paint again when the frame moves to another control.
    /// </summary>
    public void OnScreenStatusUpdatedEventFire(bool isStatus, string screenName) =>
        Paint(GrownUpScreens.Contains(screenName) ? SettingColor : defaultColor);

    public void Paint(Color c)
    {
        if (Ring is { IsAlive: true }) Ring.color = c;
        if (Glow is { IsAlive: true }) Glow.color = c;
    }

    /// <summary>
    /// Read back from the ring, so it is the last painted colour; without a ring it is the default.
    /// </summary>
    public Color Current => Ring?.color ?? defaultColor;
}

/// <summary>Keeps this one button focused and highlighted on a keyboard device.</summary>
public sealed class nextbuttonHiglight : MonoBehaviour, ISubmitHandler
{
    protected override void OnEnable()
    {
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.updateSendNavigationEventsFlag(true);
    }

    protected override void OnDisable()
    {
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.updateSendNavigationEventsFlag(false);
    }

    public void OnSubmit(BaseEventData eventData)
    {
        // Hides the frame only; the event system's selection is not changed here.
        if (KeyboardNavigationController.isKeyBoardNavigation && KeyboardNavigationController.HasInstance)
            KeyboardNavigationController.Instance.ResetHighlightImageProperties();
    }

    public void SelectthisObject()
    {
        // Needs a Selectable on this same object. The frame is placed even when the selection
        // itself is skipped because another change is running.
        if (!KeyboardNavigationController.isKeyBoardNavigation || GetComponent<Selectable>() is not { } s) return;
        if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(s.gameObject);
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.SetHighlightImageForSelectedUI(gameObject);
    }

    protected override void Update()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation || !Input.anyKey) return;
        var k = KeyboardNavigationController.HasInstance ? KeyboardNavigationController.Instance : null;
        if (k is not null && Input.GetKeyDown(k.ChromReturn))
        {
            k.ResetHighlightImageProperties();
            if (EventSystem.current?.currentSelectedGameObject?.GetComponent<Button>() is not null) k.ResetHighlightImageProperties();
        }
        // Arrows and Tab do not move on from here: each press selects this button again and
        // restores its frame.
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.UpArrow)
            || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.Tab))
            SelectthisObject();
        // A left or right click also brings the focus back here, where the scroll items drop
        // theirs.
        if ((Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Mouse1)) && gameObject.activeInHierarchy) SelectthisObject();
    }

    protected override void OnApplicationPause(bool pause)
    {
        // On resuming, the focus returns after half a second. SelectthisObject tests the keyboard
        // flag itself, so the call needs no check here.
        if (!pause) { Invoke(nameof(SelectthisObject), 0.5f); return; }
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        // The control is told directly that it is deselected, while the event system's current
        // selection is not cleared here.
        if (EventSystem.current is { } es) GetComponent<Selectable>()?.OnDeselect(new PointerEventData(es));
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
    }
}

/// <summary>Sets its scroll view's wheel speed.</summary>
public sealed class ChangeScrollSpeed : MonoBehaviour
{
    public ScrollRect? scrollRect;

    protected override void Start()
    {
        // Replaces whatever was assigned to the field with the ScrollRect on this object; without
        // one nothing is set.
        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect is not null) scrollRect.scrollSensitivity = 30;
    }
}
