using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The call dispatcher: picks the kind, the contact and the direction of every pretend call, writes
/// them into the contact's record and opens the screen that acts it out. It also rings the child by
/// itself after 20 idle seconds over the mode menu, the contact list or the chat, and holds the 27
/// chat stickers.
/// </summary>
public sealed class CallingManager : MonoBehaviour
{
    public static CallingManager? Instance;

    public const string CallingScreen = "InOutCallingScreen";
    public const string ChatScreen = "MessageChatScreen";
    public const string VideoCallScreen = "VideoCallModeScreen";
    public const int IdleSecondsForAutoCall = 20;

    public List<TypeOfCall> lstTypeOfCall = new() { TypeOfCall.PhoneCall, TypeOfCall.VideoCall, TypeOfCall.Message };
    public List<string> lstAllowedScreenForInComingCall = new() { "VisibleModes", "ContactListScreen", ChatScreen };
    public List<clsContacts> lstAutoCallPrimaryContacts = new();
    public List<clsContacts> lstAutoCallSecondaryContacts = new();
    public List<clsContacts> lstAutoVideoCallContacts = new();
    public List<Sprite> lstStickers = new();
    public clsContacts? CurrentCallInfo;
    public int callCounter;
    public bool isUseSecondaryContact;

    private static List<clsContacts> AllContacts => GameUIController.Instance.lstAllContacts;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        PhoneTemplates.ResolvePictures(AllContacts);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        lstStickers.Clear();
        for (int i = 1; i <= Constants.TotalMessageChatStickers; i++)
        {
            var sprite = Resources.TryLoad<Sprite>("ChatStickers/" + i);
            if (sprite is not null) lstStickers.Add(sprite);
            else Debug.LogWarning("CallingManager: no chat sticker ChatStickers/" + i);
        }
        InvokeRepeating(nameof(IdleTimer), 1f, 1f);
        // The count must be known here, before the first-run flow's own start step.
        if (IntialHelpController.EnsureLaunchCounted() == 1)
        {
            lstAutoVideoCallContacts = AllContacts.Where(c => c.isSupportVideoCall && c.charType != ContactsType.Baby).ToList();
            lstAutoCallPrimaryContacts = AllContacts.Where(c => c.Id < 5).ToList();
            lstAutoCallSecondaryContacts = AllContacts.Where(c => c.Id > 4).ToList();
        }
    }

    protected override void OnDisable() => CancelInvoke(nameof(IdleTimer));

    // ----- the automatic call -------------------------------------------------------------------

    /// <summary>The one-second tick: at exactly 20 idle seconds over an allowed screen the phone rings.</summary>
    public void IdleTimer()
    {
        var ui = GameUIController.Instance;
        ui.IdleTimerForAutoCall++;
        if (ui.IdleTimerForAutoCall != IdleSecondsForAutoCall) return;
        var top = StackManager.Instance?.GetPeekScreenName() ?? string.Empty;
        if (isAllowAutoCall() && lstAllowedScreenForInComingCall.Contains(top) && !IsMenuHandHintShowing())
        {
            CallingMessageNow(TypeOfCall.None, ContactsType.None, false);
            return;
        }
        ui.IdleTimerForAutoCall = 0;
    }

    /// <summary>
    /// The menu's hand hint is on screen. The shared flag only says the hint is still wanted: on the
    /// launches without a hint it stays set, so the hint itself is asked.
    /// </summary>
    private static bool IsMenuHandHintShowing() =>
        VisibleModes.Instance is { IsAlive: true } menu && menu.HandHelp is { IsAlive: true } hand && hand.activeInHierarchy;

    public bool isAllowAutoCall()
    {
        var ui = GameUIController.Instance;
        if (IntialHelpController.EnsureLaunchCounted() < 2) return ui.isAutoCallEnable;
        ui.isAutoCallEnable = true;
        return true;
    }

    // ----- starting a call ----------------------------------------------------------------------

    /// <summary>Starts a call; <see cref="TypeOfCall.None"/> or <see cref="ContactsType.None"/> lets the dispatcher choose.</summary>
    public void CallingMessageNow(TypeOfCall callType, ContactsType contactsType, bool isOutgoing)
    {
        Debug.Log($"CallingMessageNow:{callType} | {contactsType} | {(isOutgoing ? "True" : "False")}");
        if (callType == TypeOfCall.None) callType = ChooseKind();

        if (contactsType == ContactsType.None)
        {
            var chosen = callType == TypeOfCall.VideoCall ? TakeVideoContact() : TakeVoiceOrMessageContact();
            if (chosen is null)
            {
                Debug.LogWarning($"CallingMessageNow: no contact to call for {callType}; nothing opens");
                return;
            }
            contactsType = chosen.Value;
        }

        var record = AllContacts.FirstOrDefault(c => c.charType == contactsType);
        if (record is null)
        {
            Debug.LogWarning($"CallingMessageNow: the contacts have no {contactsType}; nothing opens");
            return;
        }
        CurrentCallInfo = record;
        record.callType = callType;
        record.isOutgoing = isOutgoing;
        GameUIController.Instance.selectedContact = record;

        if (callType == TypeOfCall.Message && !isOutgoing)
        {
            if (lstStickers.Count > 0)
            {
                ExtentionMenthods.Shuffle(lstStickers);
                record.imgMessageSticker = lstStickers[0];
            }
            else record.imgMessageSticker = null;
        }

        if (callType == TypeOfCall.VideoCall && isOutgoing) Invoke(nameof(OpenVideoCallModeScreenAfterDelay), 0.2f);
        else if (callType == TypeOfCall.Message && isOutgoing) Open(ChatScreen);
        else Open(CallingScreen);
    }

    /// <summary>A shuffled pick of the three kinds; a video call only with the camera allowed and its screen present.</summary>
    private TypeOfCall ChooseKind()
    {
        ExtentionMenthods.Shuffle(lstTypeOfCall);
        var cam = CameraController.Instance;
        bool video = cam is not null && cam.isCameraPermissionGranted && ScreenOpener.CanOpen(VideoCallScreen);
        foreach (var kind in lstTypeOfCall)
            if (video || kind != TypeOfCall.VideoCall) return kind;
        return TypeOfCall.PhoneCall;
    }

    private ContactsType? TakeVideoContact()
    {
        if (lstAutoVideoCallContacts.Count == 0)
        {
            lstAutoVideoCallContacts = AllContacts.Where(c => c.isSupportVideoCall).ToList();
            ExtentionMenthods.Shuffle(lstAutoVideoCallContacts);
        }
        if (lstAutoVideoCallContacts.Count == 0) return null;
        var c = lstAutoVideoCallContacts[0];
        lstAutoVideoCallContacts.RemoveAt(0);
        return c.charType;
    }

    private ContactsType? TakeVoiceOrMessageContact()
    {
        callCounter++;
        if (IntialHelpController.EnsureLaunchCounted() > 1) isUseSecondaryContact = true;
        foreach (var busy in GameUIController.Instance.lstActiveChatContacts)
        {
            lstAutoCallPrimaryContacts.Remove(busy);
            lstAutoCallSecondaryContacts.Remove(busy);
        }
        if (lstAutoCallPrimaryContacts.Count == 0)
        {
            isUseSecondaryContact = true;
            lstAutoCallPrimaryContacts = AllContacts.Where(c => c.Id < 5).ToList();
        }
        if (lstAutoCallSecondaryContacts.Count == 0)
            lstAutoCallSecondaryContacts = AllContacts.Where(c => c.Id > 4).ToList();

        var pool = callCounter % 2 == 1 || !isUseSecondaryContact ? lstAutoCallPrimaryContacts : lstAutoCallSecondaryContacts;
        // A contacts table without one of the two groups still calls from the other.
        if (pool.Count == 0) pool = ReferenceEquals(pool, lstAutoCallPrimaryContacts) ? lstAutoCallSecondaryContacts : lstAutoCallPrimaryContacts;
        if (pool.Count == 0) return null;
        var c = pool[0];
        pool.RemoveAt(0);
        Debug.Log($"contactsType:{c.charType} | {(isUseSecondaryContact ? "True" : "False")}");
        return c.charType;
    }

    public void OpenVideoCallModeScreenAfterDelay()
    {
        if (CameraController.Instance is { } cam) cam.isOpeningVideoCallScreen = true;
        Open(VideoCallScreen);
    }

    private static void Open(string screen) => ScreenOpener.TryOpen(screen, nameof(CallingManager));
}
