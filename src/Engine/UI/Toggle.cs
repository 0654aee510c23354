/*
 * Holds an on/off value, fades a mark to match it, and lets a group keep one of its toggles on.
 * Clicks, submits and isOn writes meet in Set, which stores the value, has the group turn the
 * others off, plays the fade and then notifies listeners. Toggles register with their group when
 * enabled and leave it when disabled. The group calls back into the Set of its other toggles, so a
 * toggle must hold its new value before the group is told.
 */
namespace ToyPhone.Engine.UI;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public class ToggleEvent : UnityEvent<bool> { }

    [SerializeField] private ToggleTransition m_ToggleTransition = ToggleTransition.Fade;
    [SerializeField] private Graphic? m_Graphic;
    [SerializeField] private ToggleGroup? m_Group;
    [SerializeField] private ToggleEvent m_OnValueChanged = new();
    [SerializeField] private bool m_IsOn;

    public ToggleTransition toggleTransition { get => m_ToggleTransition; set => m_ToggleTransition = value; }

    /// <summary>The mark shown while on (faded in and out).</summary>
    public Graphic? graphic { get => m_Graphic; set { m_Graphic = value; PlayEffect(true); } }

    public ToggleEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new ToggleEvent(); }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            SetToggleGroup(value, true);
            PlayEffect(true);
        }
    }

    public bool isOn { get => m_IsOn; set => Set(value, true); }

    /// <summary>Changes the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        // Leaves the group but keeps m_Group, so the toggle joins it again when it is next
        // enabled.
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    protected override void Start() => PlayEffect(true);

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        // Has to run before m_Group is overwritten, since the old group is reached through that
        // field. An inactive toggle only stores the new group here and registers later, in
        // OnEnable.
        if (m_Group is not null && m_Group.IsAlive) m_Group.UnregisterToggle(this);
        if (setMemberValue) m_Group = newGroup;
        if (newGroup is not null && newGroup.IsAlive && IsActive()) newGroup.RegisterToggle(this);
        if (newGroup is not null && newGroup.IsAlive && m_IsOn && IsActive()) newGroup.NotifyToggleOn(this);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (m_Group is { } g && g.IsAlive && g.isActiveAndEnabled && IsActive())
        {
            // Switching off the only toggle that is on is undone here unless the group allows it;
            // listeners are then still called, with true. Switching B on while A is on turns A
            // off, and A stays off because AnyTogglesOn already finds B. A's listeners therefore
            // hear false before B's hear true.
            if (m_IsOn || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                m_IsOn = true;
                g.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(m_ToggleTransition == ToggleTransition.None);
        if (sendCallback) m_OnValueChanged.Invoke(m_IsOn);
    }

    private void PlayEffect(bool instant)
    {
        if (m_Graphic is null || !m_Graphic.IsAlive) return;
        m_Graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public class ToggleGroup : UIBehaviour
{
    [SerializeField] private bool m_AllowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get => m_AllowSwitchOff; set => m_AllowSwitchOff = value; }

    protected override void Start() => EnsureValidState();
    protected override void OnEnable() => EnsureValidState();

    public void RegisterToggle(Toggle toggle) { if (!_toggles.Contains(toggle)) _toggles.Add(toggle); }
    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns the other toggles of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // A toggle of this group switched on before its own enable step ran (a screen setting its
        // toggles while it is being enabled) joins the group now.
        if (!_toggles.Contains(toggle))
        {
            if (!ReferenceEquals(toggle.group, this)) throw new ArgumentException($"Toggle {toggle} is not part of ToggleGroup {this}");
            _toggles.Add(toggle);
        }
        // Listeners may register or unregister toggles while the loop runs, and changing the list
        // would break its enumeration, so a copy is used.
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle)) continue;
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>With switching off forbidden, the first toggle goes on when none is; with several on, all but the first go off.</summary>
    public void EnsureValidState()
    {
        if (!m_AllowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0)
        {
            _toggles[0].isOn = true;
            // Set tells the group only when toggle and group are both active, so this call covers
            // the other cases. Toggles that are already off ignore it.
            NotifyToggleOn(_toggles[0]);
        }
        // ActiveToggles is evaluated lazily, so its result is fixed in a list before the loop
        // changes isOn.
        var on = ActiveToggles().ToList();
        if (on.Count > 1)
        {
            var first = GetFirstActiveToggle();
            foreach (var t in on) if (!ReferenceEquals(t, first)) t.isOn = false;
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = m_AllowSwitchOff;
        // Otherwise Set in an active group would turn the last remaining toggle back on. The
        // finally block restores the setting even if a listener throws, and the group may stay
        // with none on until EnsureValidState next runs.
        m_AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
        finally { m_AllowSwitchOff = old; }
    }
}
