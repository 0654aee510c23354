/*
 * Copies a button per contact into a scrolling list and turns a tap on one into a call. FillData
 * stores the requested kind of call in GameUIController.callType, and Call reads it back there
 * when a button is tapped. The button's object name is the link between the two halves: FillData
 * names the copy after the contact's type, OnContactButtonClick reads that name, and Call searches
 * the shared contacts for it. FillData is a coroutine, so it has to be started as one; it makes
 * the buttons first and spends the rest of its time on the entry animation.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ContactListScreen": one big button per pretend contact for a voice call, a video call or a
/// message. The first eight buttons slide up from the bottom of the phone when it opens; a tap
/// starts the call through the dispatcher (a video call through the camera flow first).
/// </summary>
public sealed class ContactListScreen : MonoBehaviour
{
    /// <summary>
    /// The raw reference can outlive the screen's objects, so outside readers go through Instance,
    /// which checks IsAlive.
    /// </summary>
    private static ContactListScreen? s_instance;

    /// <summary>The open contact list, or null once it has gone (never a destroyed screen).</summary>
    public static ContactListScreen? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public Sprite? imgPhoneCall;
    public Sprite? imgVideoCall;
    public Sprite? imgMessage;
    public RectTransform? contactContent;
    public List<RectTransform> lstButtonsClone = new();
    /// <summary>
    /// Holds the "BG" children that slide in, not the buttons themselves; the place in this list
    /// picks the delay from SlideDelays.
    /// </summary>
    public List<RectTransform> lstIntroAnimItems = new();

    public const int SlideInCount = 8;
    /// <summary>
    /// Indexed by place in lstIntroAnimItems, so it needs at least SlideInCount entries. Equal
    /// pairs start two neighbours together: items 4 and 5 both wait 0.1 s, and the last pair
    /// arrives at 0.15 + 0.68 = 0.83 s.
    /// </summary>
    public static readonly float[] SlideDelays = { 0, 0, 0.05f, 0.05f, 0.1f, 0.1f, 0.15f, 0.15f };

    /// <summary>The buttons made for this opening, in list order.</summary>
    public readonly List<RectTransform> Buttons = new();

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this screen, so a newer list that has already
        // registered itself is kept.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public IEnumerator FillData(TypeOfCall callType)
    {
        InputController.Instance?.DisableInputForDelay(2);
        // Call reads this value at tap time, so it must be set before a button can be pressed.
        GameUIController.Instance.callType = callType;
        lstIntroAnimItems.Clear();
        if (contactContent is null || lstButtonsClone.Count == 0)
        {
            Debug.LogWarning("ContactListScreen: the template has no buttons");
            yield break;
        }

        var bottom = UIScreenParent.Instance?.animBottomPoint;
        int index = 0;
        foreach (var contact in GameUIController.Instance.lstAllContacts)
        {
            // Skipping comes before index++, so a contact without video uses up neither a template
            // nor a slide-in place.
            if (callType == TypeOfCall.VideoCall && !contact.isSupportVideoCall) continue;
            // Templates repeat in turn: with three of them, the button at index 3 uses the first
            // again.
            var template = lstButtonsClone[index % lstButtonsClone.Count];
            var copy = Instantiate(template.gameObject, contactContent).transform;
            // This name is the key that Call looks the contact up by; changing its form here
            // breaks the tap.
            copy.name = contact.charType.ToString();
            copy.localScale = Vector3.One;
            copy.anchoredPosition = Vector2.Zero;
            // Later buttons draw after earlier ones, whatever the template's place among its siblings.
            copy.SetAsLastSibling();

            if (copy.Find("BG/Text")?.GetComponent<Text>() is { } label)
                label.text = Constants.CurrentGameLocaleCode == "EN" ? EnglishName(contact.charType) : string.Empty;
            if (copy.Find("BG/charIcon")?.GetComponent<Image>() is { } icon)
            {
                icon.sprite = contact.imgContact;
                // Without a picture the image is switched off, so no empty box is drawn.
                icon.enabled = contact.imgContact is not null;
            }
            if (copy.Find("BG/callIcon/Image")?.GetComponent<Image>() is { } kind)
                kind.sprite = callType switch { TypeOfCall.VideoCall => imgVideoCall, TypeOfCall.Message => imgMessage, _ => imgPhoneCall };

            copy.gameObject.SetActive(true);
            Buttons.Add(copy);
            var bg = copy.Find("BG");
            if (index < SlideInCount && bg is not null)
            {
                if (bottom is not null)
                {
                    // Converts the world position of the bottom marker into the space of BG's
                    // parent. X is kept, so the slide is purely vertical.
                    var local = bg.parent!.InverseTransformPoint(bottom.position);
                    bg.anchoredPosition = new Vector2(bg.anchoredPosition.X, local.Y);
                }
                var p = bg.localPosition;
                bg.localPosition = new Vector3(p.X, p.Y, 0);
                lstIntroAnimItems.Add(bg);
            }
            else copy.GetComponent<Animator>()?.Play("btnContact_Entry");
            // Counts the buttons made, not the contacts visited.
            index++;
        }
        SetKeyboardNavigation();

        yield return new WaitForSeconds(0.1f);
        // With nothing to slide, as with an empty contact list, the coroutine ends before the
        // entry sound.
        if (lstIntroAnimItems.Count == 0) yield break;
        yield return new WaitForSeconds(0.3f);
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.listItemEntryContact, SoundType.SFX, 0));
        var ease = GameUIController.Instance.curveImageIntro ?? (static t => t);
        // The list holds at most SlideInCount items, so i stays inside SlideDelays.
        for (int i = 0; i < lstIntroAnimItems.Count; i++) Slide(lstIntroAnimItems[i], SlideDelays[i], ease);
        yield return new WaitForSeconds(0.3f);
        // The entry state starts 0.3 s into the slide, while the 0.68 s movement still runs. The
        // screen may have closed during the wait, hence the check on the item.
        foreach (var item in lstIntroAnimItems)
            if (item.IsAlive) item.parent?.GetComponent<Animator>()?.Play("btnContact_Entry");
        yield return new WaitForSeconds(1.5f);
        lstIntroAnimItems.Clear();
    }

    /// <summary>The name from the English table ("txt" plus the contact's name), else the contact's own name.</summary>
    public static string EnglishName(ContactsType type)
    {
        var text = LocaleManager.Instance?.GetTextFromID("txt" + type) ?? string.Empty;
        return text.Length > 0 ? text : type.ToString();
    }

    /// <summary>
    /// Brings Y from its start to 0 as the curve goes from 0 to 1: from -600, a curve value of 0.25
    /// gives -450. The curve is applied inside the callback, so the tween stays linear; another
    /// ease there would bend the motion twice.
    /// </summary>
    private static void Slide(RectTransform item, float delay, Func<float, float> ease)
    {
        float from = item.anchoredPosition.Y;
        DOVirtual.Float(0, 1, 0.68f, v =>
            {
                if (item.IsAlive) item.anchoredPosition = item.anchoredPosition with { Y = from * (1 - ease(v)) };
            })
            .SetEase(Ease.Linear).SetDelay(delay).SetTarget(item);
    }

    public void OnContactButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput || StackManager.Instance?.GetPeekScreenName() != gameObject.name) return;
        AudioManager.Instance.PlayButtonClickSound();
        // The name is read before the animation, so the callback needs just the string and not the
        // button.
        var name = thisTransform.name;
        var anim = UIAnimationController.Instance;
        if (anim is null) Call(name);
        else anim.ScaleAnimation(thisTransform, true, _ => Call(name), 0, true);
    }

    private void Call(string buttonName)
    {
        InputController.Instance?.DisableInputForDelay(2);
        var ui = GameUIController.Instance;
        var contact = ui.lstAllContacts.FirstOrDefault(c => c.charType.ToString() == buttonName);
        if (contact is null) { Debug.LogWarning("ContactListScreen: no contact named " + buttonName); return; }
        // Set before the switch because the camera route passes no contact along.
        ui.selectedContact = contact;
        var dispatcher = CallingManager.Instance;
        switch (ui.callType)
        {
            case TypeOfCall.PhoneCall:
            case TypeOfCall.Message:
                // Kind and contact are both given, so the dispatcher skips its own choosing; true
                // marks the call as outgoing, which opens the chat for a message and the calling
                // screen for a voice call.
                dispatcher?.CallingMessageNow(ui.callType, contact.charType, true);
                break;
            case TypeOfCall.VideoCall:
                var cam = CameraController.Instance;
                // Goes straight to the video call if permission is granted or its screen is not to
                // be shown. Otherwise, also when there is no camera controller, the destination is
                // noted in _ScreenToOpen before the permission screen opens.
                if (cam is not null && (cam.isCameraPermissionGranted || !cam.isShowCameraPermissionScreen)) cam.OpenVideoCallScreen();
                else
                {
                    Constants._ScreenToOpen = ScreenToOpen.VideoCallPermission;
                    ScreenOpener.TryOpen("CameraPermissionScreen", nameof(ContactListScreen));
                }
                break;
        }
    }

    /// <summary>Keys: arrows move between the contacts (two columns) and up to the back button; Enter or Space calls.</summary>
    private void SetKeyboardNavigation()
    {
        // keys[0] is the starting key below, so an empty list has to leave here.
        if (Buttons.Count == 0) return;
        var keys = Buttons.Select(b => KeyboardLinks.Of(b)).ToList();
        PhoneKeys.Declare(this, keys, keys[0]);
    }
}
