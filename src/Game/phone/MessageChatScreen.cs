using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "MessageChatScreen": a pretend chat. The child taps stickers in the palette at the bottom; each
/// goes up as a bubble (newest on top) and the other side answers with a random sticker 2 to 4 s
/// after the last one sent.
/// </summary>
public sealed class MessageChatScreen : MonoBehaviour
{
    private static MessageChatScreen? s_instance;

    /// <summary>The open chat, or null once it has gone (never a destroyed screen).</summary>
    public static MessageChatScreen? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public GameObject? CloneChatOther;
    public GameObject? CloneChatMe;
    public GameObject? CloneSticker;
    public GameObject? ChatContent;
    public GameObject? StickerContent;
    public GameObject? PagingParent;
    public clsContacts? contactMe;
    public clsContacts? contactOpponent;
    public int chatCounter;

    public const string StickerTemplateFolder = "Prefabs/MessageChatStickers/";
    public const string StickerSoundFolder = "Sounds/MessageChatStickers/";
    public const float InputLockAfterSticker = 1.5f;

    /// <summary>The contacts this chat put into the shared list of chat contacts (removed again when it closes).</summary>
    private readonly List<clsContacts> _added = new();

    /// <summary>The palette buttons in order 1..27.</summary>
    public readonly List<Button> PaletteButtons = new();

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        var dispatcher = CallingManager.Instance;
        FillStickers();
        var ui = GameUIController.Instance;
        var opponent = dispatcher?.CurrentCallInfo;
        // A copy: the shared contact list keeps its order.
        var others = ui.lstAllContacts.Where(c => opponent is null || c.charType != opponent.charType).ToList();
        ExtentionMenthods.Shuffle(others);
        contactMe = others.FirstOrDefault();
        contactOpponent = opponent;
        if (dispatcher is not null) ExtentionMenthods.Shuffle(dispatcher.lstStickers);
        if (opponent is not null && !opponent.isOutgoing) GenerateSingleMessage(false);
        _added.Clear();
        foreach (var c in new[] { contactMe, contactOpponent })
        {
            if (c is null) continue;
            ui.lstActiveChatContacts.Add(c);
            _added.Add(c);
        }
    }

    protected override void OnDisable()
    {
        // Only this chat's own contacts leave the list: a chat opened in its place (and destroyed
        // only at the end of the frame) has already put its contacts there.
        var list = GameUIController.Instance.lstActiveChatContacts;
        foreach (var c in _added) list.Remove(c);
        _added.Clear();
        StopCoroutine(nameof(GetAutoReplayFromOther));
    }

    /// <summary>The palette: the dispatcher's stickers sorted by the number in their names.</summary>
    public void FillStickers()
    {
        PaletteButtons.Clear();
        if (CloneSticker is null || StickerContent is null) return;
        var sorted = (CallingManager.Instance?.lstStickers ?? new List<Sprite>())
            .OrderBy(s => int.TryParse(s.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue)
            .ToList();
        for (int p = 1; p <= sorted.Count; p++)
        {
            var copy = Instantiate(CloneSticker, StickerContent.transform);
            copy.name = p.ToString(CultureInfo.InvariantCulture);
            if (copy.transform.Find("Image")?.GetComponent<Image>() is { } img) img.sprite = sorted[p - 1];
            copy.transform.localScale = Vector3.One;
            copy.transform.anchoredPosition = Vector2.Zero;
            copy.SetActive(true);
            if (copy.GetComponent<Button>() is { } b) PaletteButtons.Add(b);
        }
        if (KeyboardNavigationController.isKeyBoardNavigation) SetKeyboardNavigation();
    }

    public void OnStickerButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput || StackManager.Instance?.GetPeekScreenName() != gameObject.name) return;
        var name = thisTransform.name;
        var anim = UIAnimationController.Instance;
        if (anim is null) Send(name);
        else anim.ScaleAnimation(thisTransform, true, _ => Send(name), 0, true);
    }

    private void Send(string stickerName)
    {
        if (!IsAlive || contactMe is null) return;
        InputController.Instance?.DisableInputForDelay(InputLockAfterSticker);
        StopCoroutine(nameof(GetAutoReplayFromOther));
        contactMe.imgMessageSticker = CallingManager.Instance?.lstStickers.FirstOrDefault(s => s.name == stickerName);
        GenerateSingleMessage(true);
        StartCoroutine(nameof(GetAutoReplayFromOther));
    }

    public System.Collections.IEnumerator GetAutoReplayFromOther()
    {
        yield return new WaitForSeconds(Rand.Range(2, 5));
        var stickers = CallingManager.Instance?.lstStickers;
        if (contactOpponent is null || stickers is null || stickers.Count == 0) yield break;
        ExtentionMenthods.Shuffle(stickers);
        contactOpponent.imgMessageSticker = stickers[0];
        GenerateSingleMessage(false);
    }

    /// <summary>A bubble of one side, with that side's picture and sticker, put on top of the chat.</summary>
    public GameObject? GenerateSingleMessage(bool isMe)
    {
        var template = isMe ? CloneChatMe : CloneChatOther;
        var sender = isMe ? contactMe : contactOpponent;
        if (template is null || ChatContent is null || sender is null) return null;
        chatCounter++;
        var bubble = Instantiate(template, ChatContent.transform);
        if (bubble.transform.Find("BG/userIcon")?.GetComponent<Image>() is { } icon)
        {
            icon.sprite = sender.imgContact;
            icon.enabled = sender.imgContact is not null;
        }
        bubble.name = chatCounter.ToString(CultureInfo.InvariantCulture);
        bubble.transform.localScale = Vector3.One;
        bubble.transform.anchoredPosition = Vector2.Zero;
        bubble.transform.SetAsFirstSibling();
        bubble.SetActive(true);

        var holder = bubble.transform.Find("BG/MessageBG/stickerIcon");
        var stickerName = sender.imgMessageSticker?.name;
        if (holder is not null && stickerName is not null)
        {
            var stickerTemplate = Resources.TryLoad<GameObject>(StickerTemplateFolder + stickerName + "_Sticker");
            if (stickerTemplate is not null)
            {
                var sticker = Instantiate(stickerTemplate, holder);
                sticker.name = sticker.name.Replace("(Clone)", "");
                sticker.transform.localScale = Vector3.One;
                sticker.transform.anchoredPosition = Vector2.Zero;
                sticker.SetActive(true);
            }
            else Debug.LogWarning($"MessageChatScreen: no sticker {StickerTemplateFolder}{stickerName}_Sticker");
            if (Constants.isSoundEnabled && Resources.TryLoad<AudioClip>(StickerSoundFolder + stickerName) is { } sound)
                PlaySfx(sound);
        }
        holder?.gameObject.SetActive(true);
        PlaySfx(GamePlaySounds.Instance.MessageSentReceived);
        return bubble;
    }

    private static void PlaySfx(AudioClip? clip)
    {
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, 0));
    }

    /// <summary>The page dot under the palette follows the horizontal scroll position.</summary>
    public void OnScrollValueChanged(Vector2 value)
    {
        if (PagingParent is null) return;
        float x = value.X;
        int page = x <= 0.25f ? 1 : x <= 0.5f ? 2 : x <= 0.75f ? 3 : 4;
        for (int i = 1; i <= 4; i++)
            PagingParent.transform.Find($"Dot_{i}/Enable")?.gameObject.SetActive(i == page);
    }

    /// <summary>
    /// Keys: the palette is two rows filled column by column; arrows move between neighbours, off
    /// the edges to the frame's back button; Enter or Space sends the sticker, Escape closes the chat.
    /// </summary>
    public void SetKeyboardNavigation()
    {
        var back = UIScreenParent.Instance?.btnBack;
        int count = PaletteButtons.Count;
        for (int i = 0; i < count; i++)
        {
            var b = PaletteButtons[i];
            var nav = b.navigation;
            nav.mode = Navigation.Mode.Explicit;
            nav.selectOnUp = i % 2 == 1 ? PaletteButtons[i - 1] : back;
            nav.selectOnDown = i % 2 == 1 || i == count - 1 ? back : PaletteButtons[i + 1];
            nav.selectOnLeft = i >= 2 ? PaletteButtons[i - 2] : back;
            nav.selectOnRight = i >= count - 2 ? back : PaletteButtons[i + 2];
            b.navigation = nav;
        }
        if (count > 0) PhoneKeys.Declare(this, PaletteButtons, PaletteButtons[0]);
    }
}
