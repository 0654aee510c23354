/*
 * Builds the phone-play screens, the chat stickers and their animator controllers in code.
 * Register ties each resource path to a build function, which lays out a node tree, adds the
 * screen's component and stores the nodes that component works with in its public fields. Parts
 * that depend on the situation, such as call buttons, cards, bubbles and palette keys, are built
 * switched off, and the screens copy or show them later. Child names are part of the contract,
 * because MessageChatScreen and the animation curves find nodes by path. Sticker pictures pass
 * through one loader and cache that the palette number, the sprite name and the sticker template
 * path must all agree with.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// Templates of phone play: the calling screen, the contact list, the sticker chat and the 27
/// stickers, made for the phone's screen (about 633 × 950 units), and the contacts' pictures.
/// </summary>
public static class PhoneTemplates
{
    /// <summary>
    /// The art name is appended directly to this prefix, so the closing slash has to stay.
    /// </summary>
    public const string ContactArt = "phone/contacts/";
    public const string StickerArt = "phone/stickers/";

    /// <summary>
    /// Screens come first, then the loader that turns "ChatStickers/n" into a sprite, then one
    /// template per sticker. Every template goes through Keep, so a path that already has one is
    /// left as it is.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        Keep(r, "UIScreens/" + CallingManager.CallingScreen, CallingScreen);
        Keep(r, "UIScreens/ContactListScreen", ContactList);
        Keep(r, "UIScreens/" + CallingManager.ChatScreen, Chat);
        Keep(r, "UIScreens/" + CallingManager.VideoCallScreen, VideoCallTemplate.Build);
        Keep(r, "UIScreens/" + MorrikRoomTemplate.ScreenName, MorrikRoomTemplate.Build);
        // Returns null for any request that is not a numbered sticker sprite. Only the number
        // after the prefix picks the art, so all requests for one number share one cache entry.
        r.AddLoader((path, type) =>
        {
            const string prefix = "ChatStickers/";
            // The type test lets through a request for Sprite or one of its base types, and turns
            // down one for GameObject, for example. The prefix is compared ordinally, so its case
            // matters.
            if (!type.IsAssignableFrom(typeof(Sprite)) || !path.StartsWith(prefix, StringComparison.Ordinal)) return null;
            // NumberStyles.None takes digits alone: "ChatStickers/12" gives 12, while "+12", " 12"
            // or "12_Sticker" after the prefix gives null.
            if (!int.TryParse(path[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            // A cached sprite is reused only while it is alive; a destroyed one is built again. A
            // number without art is stored as null, which fails this test too, so it is looked up
            // afresh at each request.
            if (s_stickers.TryGetValue(n, out var s) && s is { IsAlive: true }) return s;
            return s_stickers[n] = StickerSprite(n);
        });
        for (int i = 1; i <= Constants.TotalMessageChatStickers; i++)
        {
            // The lambda below needs its own copy. It would otherwise capture the loop variable
            // itself, and every build run after the loop would see the final value, one past the
            // last sticker.
            int n = i;
            // Must match the path GenerateSingleMessage puts together: the folder, the sprite's
            // name and "_Sticker". A mismatch there ends in a logged warning and a bubble without
            // its sticker.
            Keep(r, MessageChatScreen.StickerTemplateFolder + n + "_Sticker", () => StickerTemplate(n));
        }
    }

    /// <summary>The sticker sprites, read once per run like the rest of the art.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Sprite?> s_stickers = new();

    /// <summary>A stand-in registered before the scene is built (a test's plain screen) is kept.</summary>
    private static void Keep(ResourceRegistry r, string path, Func<GameObject> build)
    {
        // The first registration of a path wins, so anything meant to replace a screen has to be
        // registered before Register runs.
        if (!r.HasTemplate(path)) r.RegisterTemplate(path, build);
    }

    /// <summary>The sticker numbered n as a sprite named by its number, as the chat sorts and finds them.</summary>
    private static Sprite? StickerSprite(int n)
    {
        // Only art that carries SVG text becomes a sticker; missing art or art without that text
        // gives null.
        var art = Art.Sprite(StickerArt + n.ToString(CultureInfo.InvariantCulture));
        if (art?.SvgText is not { } svg) return null;
        // The bare number as name holds the chat together. The palette sorts by it, names its keys
        // by position (1, 2, 3 and so on), and Send looks a sprite up by the key's name, so key
        // and sprite agree only while the numbers run from 1 without gaps.
        return Sprite.FromSvg(n.ToString(CultureInfo.InvariantCulture), svg, parseWhenDrawn: true);
    }

    /// <summary>Gives every contact without a picture the one its table names.</summary>
    public static void ResolvePictures(IEnumerable<clsContacts> contacts)
    {
        foreach (var c in contacts)
        {
            // A picture already set is kept, so the method can run again over the same contacts
            // and fill only the gaps.
            if (c.imgContact is not null) continue;
            // An empty name falls back to "Contact_" followed by charType. The name must not be
            // null, since its length is read first.
            var name = c.imgContactName.Length > 0 ? c.imgContactName : "Contact_" + c.charType;
            c.imgContact = Art.Sprite(ContactArt + name);
        }
    }

    /// <summary>The screen's own background: it covers the screen below and takes the taps meant for it.</summary>
    private static void Backdrop(RectTransform root, string art)
    {
        // The builders call this before adding other content, so the backdrop is the root's first
        // child and lies behind the rest.
        var bg = Fill("Backdrop", root);
        Sliced(bg, art, new Vector4(40, 40, 40, 40)).raycastTarget = true;
    }

    // ----- calling screen -----------------------------------------------------------------------

    public static readonly Color Coral = Color.FromHex("#FF5A5F");
    public static readonly Color Grass = Color.FromHex("#66BB6A");

    /// <summary>
    /// Builds the screen with everything that depends on the kind of call switched off: the call
    /// time, all six buttons and the message pop-up. What remains active is the ringing animation
    /// and the portrait, and the parts are handed to InOutCallingScreen through its fields.
    /// </summary>
    public static GameObject CallingScreen()
    {
        var root = Node(CallingManager.CallingScreen, null);
        Stretch(root);
        var s = root.gameObject.AddComponent<InOutCallingScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        Backdrop(root, "phone/call_bg");

        var call = Fill("CallContent", root);
        s.CallContent = call;

        // Ringing waves behind the picture and the call time below it share the time panel.
        var time = Node("TimePanel", call, new Vector2(0, -70), new Vector2(420, 110));
        s.TimePanel = time;
        var ringing = Node("CallingAnimation", time, Vector2.Zero, new Vector2(420, 110));
        // The offset is measured from the time panel: -70 + 250 = 180, the height of the portrait
        // plate below. Moving either the panel or the plate alone takes the rings off the
        // picture's centre. The waves are also created before the plate, which keeps them behind
        // it.
        var waves = Node("Waves", ringing, new Vector2(0, 250), new Vector2(420, 420));
        for (int i = 0; i < 3; i++)
        {
            var w = Picture("Wave" + i, waves, "phone/ring_wave", Vector2.Zero, new Vector2(420, 420));
            w.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.Wave();
            // The phases 0, 1/3 and 2/3 of the 1.5 s loop put the rings half a second apart. Each
            // ring has faded to alpha 0 when its scale jumps from 1.3 back to 0.72, so the jump is
            // not seen.
            w.gameObject.AddComponent<AnimatorPhase>().normalizedTime = i / 3f;
        }
        var dots = Node("Dots", ringing, Vector2.Zero, new Vector2(240, 60));
        for (int i = 0; i < 3; i++)
        {
            var d = Picture("Dot" + i, dots, "phone/dot", new Vector2(-70 + 70 * i, 0), new Vector2(40, 40));
            // The hops start at 0, 0.2 and 0.4 s. The last one lands at 0.4 + 0.4 = 0.8 s, inside
            // the 1.2 s loop; an offset above 0.8 would push its keys past the end.
            d.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.Dot(i * 0.2f);
        }
        // The call time: a pill with the minutes and seconds; the voice plays on its source.
        var timeT = Node("txtCallTime", time, Vector2.Zero, new Vector2(260, 96));
        Sliced(Node("Pill", timeT, Vector2.Zero, new Vector2(260, 96)), "frame/clock_pill", new Vector4(22, 0, 22, 0));
        Label("Label", timeT, "00:00", Vector2.Zero, new Vector2(240, 90), 58, Navy);
        timeT.gameObject.AddComponent<AudioSource>();
        // The time sits on the same spot as the ringing dots, so one of the two has to be off
        // while the other shows.
        timeT.gameObject.SetActive(false);

        var plate = Picture("Plate", call, "phone/portrait_plate", new Vector2(0, 180), new Vector2(330, 330));
        plate.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.Breathe();
        var pic = Node("imgChar", plate.transform, Vector2.Zero, new Vector2(200, 200));
        // Scaled up, the 200-unit picture covers 280 of the plate's 330 units. As a child of the
        // plate it swells along with it.
        pic.localScale = new Vector3(1.4f, 1.4f, 1);
        Picture(pic, null);
        s.imgChar = pic;

        // Buttons: red to hang up on the left, green to answer on the right, the red end button in the middle.
        s.btnCallDenied = CallButton("btnCallDenied", call, "phone/btn_decline", new Vector2(-150, -300), s, false);
        // The phone and video answer buttons share one position, so only one of them may be shown
        // for a call.
        s.btnPhoneAccept = CallButton("btnPhoneAccept", call, "phone/btn_accept", new Vector2(150, -300), s, true);
        s.btnVideoAccept = CallButton("btnVideoAccept", call, "phone/btn_video_accept", new Vector2(150, -300), s, true);
        // The node is called "btnCallEnd", unlike the field that holds it; a lookup by name has to
        // use the node's name.
        s.btnPhoneEnd = CallButton("btnCallEnd", call, "phone/btn_end", new Vector2(0, -300), s, false);
        s.btnPhoneEnd.gameObject.AddComponent<AudioSource>();
        s.btnPhoneAccept.gameObject.AddComponent<AudioSource>();
        s.btnVideoAccept.gameObject.AddComponent<AudioSource>();

        // The message pop-up: the contact's picture over a letter holding the sticker.
        var msg = Fill("MessageContent", root);
        s.MessageContent = msg;
        // The animator sits on the pop-up's root, so its closing clip shrinks the letter, the
        // portrait and both buttons together.
        msg.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.MessagePopup();
        var letter = Node("MessageBoxLetter", msg, new Vector2(0, -20), new Vector2(460, 360));
        Picture(letter, "phone/letter");
        var sticker = Node("imgSticker", letter, new Vector2(0, -10), new Vector2(200, 200));
        Picture(sticker, null);
        sticker.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.Breathe();
        var charPopup = Picture("CharPopup", msg, "phone/portrait_plate", new Vector2(0, 250), new Vector2(230, 230));
        var popupPic = Node("imgChar", charPopup.transform, Vector2.Zero, new Vector2(200, 200));
        Picture(popupPic, null);
        // These two buttons are off in their own right as well as under a parent that is off.
        // Showing the pop-up alone does not bring them up; each must be switched on too.
        s.btnMessageDenied = CallButton("btnMessageDenied", msg, "phone/btn_message_close", new Vector2(-150, -320), s, false);
        s.btnMessageAccept = CallButton("btnMessageAccept", msg, "phone/btn_message_open", new Vector2(150, -320), s, true);
        msg.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Every call button reports to the same handler, OnCallingButtonClick, and is returned
    /// switched off. With wiggle set, an animator writes the button's scale and z rotation, so
    /// values set on them by other code would be overwritten while it runs.
    /// </summary>
    private static RectTransform CallButton(string name, RectTransform parent, string art, Vector2 pos, InOutCallingScreen s, bool wiggle)
    {
        var b = Button(name, parent, art, pos, new Vector2(180, 180), s, nameof(InOutCallingScreen.OnCallingButtonClick));
        var holder = b.rectTransform;
        if (wiggle) holder.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.Wiggle();
        holder.gameObject.SetActive(false);
        return holder;
    }

    // ----- contact list -------------------------------------------------------------------------

    public static readonly Vector2 ContactCell = new(286, 270);

    /// <summary>
    /// Fills list.lstButtonsClone with three switched-off cards in the order sky, sun, pink; code
    /// that takes the colours in turn relies on that order.
    /// </summary>
    public static GameObject ContactList()
    {
        var root = Node("ContactListScreen", null);
        Stretch(root);
        var list = root.gameObject.AddComponent<ContactListScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        list.imgPhoneCall = Art.Sprite("phone/kind_phone");
        list.imgVideoCall = Art.Sprite("phone/kind_video");
        list.imgMessage = Art.Sprite("phone/kind_message");
        Backdrop(root, "phone/list_bg");

        var scrollT = Fill("ContactScroll", root);
        // Two cards of 286 with a gap of 20 take 592 units, which fits the screen's width of about
        // 633. A wider cell or gap has to stay within that.
        var (scroll, content) = VerticalScrollGrid(scrollT, ScrollRect.MovementType.Elastic, ContactCell, new Vector2(20, 24), 2,
            new RectOffset { top = 30, bottom = 40 });
        list.contactContent = content;

        // Three card colours, used in turn.
        foreach (var (n, card) in new[] { (1, "phone/card_sky"), (2, "phone/card_sun"), (3, "phone/card_pink") })
        {
            var t = Node("btnContact_" + n, content, Vector2.Zero, ContactCell);
            // A clear picture over the whole cell catches the taps, while the visible art hangs
            // below it in "BG".
            var hit = Picture(t, null, Color.clear, raycast: true);
            var b = t.gameObject.AddComponent<Button>();
            b.targetGraphic = hit;
            b.transition = Selectable.Transition.None;
            b.onClick.AddPersistentListener(list, nameof(ContactListScreen.OnContactButtonClick), t);
            t.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.ContactEntry();
            var bg = Node("BG", t, Vector2.Zero, ContactCell);
            Picture(bg, card);
            var icon = Node("charIcon", bg, new Vector2(0, 22), new Vector2(200, 200));
            Picture(icon, null);
            Label("Text", bg, "", new Vector2(0, -106), new Vector2(260, 46), 34, Navy);
            var kind = Picture("callIcon", bg, "phone/kind_badge", new Vector2(104, 94), new Vector2(84, 84));
            Picture("Image", kind.transform, null, Vector2.Zero, new Vector2(60, 60));
            t.gameObject.SetActive(false);
            list.lstButtonsClone.Add(t);
        }
        return root.gameObject;
    }

    // ----- chat ---------------------------------------------------------------------------------

    public const float PaletteHeight = 330;

    /// <summary>
    /// Fills each field MessageChatScreen works from. That class returns quietly when a template or
    /// container is null, so a forgotten assignment shows as an empty palette or missing bubbles,
    /// not as an error.
    /// </summary>
    public static GameObject Chat()
    {
        var root = Node(CallingManager.ChatScreen, null);
        Stretch(root);
        var chat = root.gameObject.AddComponent<MessageChatScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        Backdrop(root, "phone/chat_bg");

        // The bubbles, newest on top, above the palette.
        var chatScrollT = Node("ChatScroll", root);
        Stretch(chatScrollT);
        // Lifts the list's lower edge by the tray's height, so bubbles are clipped above the
        // palette and never slide under it.
        chatScrollT.offsetMin = new Vector2(0, PaletteHeight);
        var chatScroll = chatScrollT.gameObject.AddComponent<ScrollRect>();
        chatScroll.horizontal = false;
        chatScroll.vertical = true;
        var chatViewport = Fill("Viewport", chatScrollT);
        chatViewport.gameObject.AddComponent<RectMask2D>();
        // The clear picture takes touches, so a drag can also begin in the gaps between bubbles.
        Picture(chatViewport, null, Color.clear, raycast: true);
        var chatContent = Node("ChatContent", chatViewport);
        chatContent.anchorMin = new Vector2(0, 1);
        chatContent.anchorMax = new Vector2(1, 1);
        // Pinned to the top edge with the pivot there, the content grows downward. The newest
        // bubble, placed as first sibling, therefore stays at the top while older ones move down.
        chatContent.pivot = new Vector2(0.5f, 1);
        var vertical = chatContent.gameObject.AddComponent<VerticalLayoutGroup>();
        vertical.spacing = 14;
        vertical.padding = new RectOffset { top = 20, bottom = 20 };
        vertical.childControlWidth = true;
        vertical.childForceExpandWidth = true;
        vertical.childControlHeight = false;
        vertical.childForceExpandHeight = false;
        // The height follows the bubbles: two of 200 units make 20 + 200 + 14 + 200 + 20 = 454.
        // The layout group controls only their width, so each keeps its own height.
        chatContent.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        chatScroll.viewport = chatViewport;
        chatScroll.content = chatContent;
        chat.ChatContent = chatContent.gameObject;
        // The two templates live inside the content they are copied into and stay switched off
        // there; GenerateSingleMessage switches on the copy alone.
        chat.CloneChatMe = Bubble("CloneChatMe", chatContent, true);
        chat.CloneChatOther = Bubble("CloneChatOther", chatContent, false);

        // The palette: two rows of stickers scrolling sideways, with four page dots under it.
        var tray = Node("StickerTray", root, new Vector2(0, 0), new Vector2(0, PaletteHeight));
        tray.anchorMin = Vector2.Zero;
        tray.anchorMax = new Vector2(1, 0);
        tray.pivot = new Vector2(0.5f, 0);
        Sliced(tray, "phone/tray", new Vector4(40, 40, 40, 40));
        var palT = Node("StickerScroll", tray);
        Stretch(palT);
        // Of the tray's 330 units, 46 at the bottom are left for the page dots and 14 at the top
        // are free. The remaining 270 hold two rows of 124 with a gap of 10, which is 258.
        palT.offsetMin = new Vector2(16, 46);
        palT.offsetMax = new Vector2(-16, -14);
        var pal = palT.gameObject.AddComponent<ScrollRect>();
        pal.horizontal = true;
        pal.vertical = false;
        // The scroll position drives the page dots: each quarter of its range lights one, so 0.3
        // shows the second.
        pal.onValueChanged.AddPersistentListener(chat, nameof(MessageChatScreen.OnScrollValueChanged));
        var palViewport = Fill("Viewport", palT);
        palViewport.gameObject.AddComponent<RectMask2D>();
        Picture(palViewport, null, Color.clear, raycast: true);
        var palContent = Node("StickerContent", palViewport);
        palContent.anchorMin = new Vector2(0, 0);
        palContent.anchorMax = new Vector2(0, 1);
        // With anchors and pivot on the left edge, the content grows to the right and the first
        // column stays put.
        palContent.pivot = new Vector2(0, 0.5f);
        var grid = palContent.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(124, 124);
        grid.spacing = new Vector2(12, 10);
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        // Two rows filled column by column put sticker 1 above 2 and 3 above 4.
        // SetKeyboardNavigation counts on this: odd indexes are the lower row and a step of 2 is
        // the next column. Changing the rows or the axis means changing that method too.
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.MiddleLeft;
        grid.padding = new RectOffset { left = 10, right = 10 };
        // For 27 stickers the width comes to 14 columns of 124, 13 gaps of 12 and 20 of padding:
        // 1912 units.
        palContent.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        pal.viewport = palViewport;
        pal.content = palContent;
        chat.StickerContent = palContent.gameObject;

        var cloneT = Node("CloneSticker", palContent, Vector2.Zero, new Vector2(124, 124));
        var cloneHit = Picture(cloneT, "phone/sticker_key", raycast: true);
        var cloneButton = cloneT.gameObject.AddComponent<Button>();
        cloneButton.targetGraphic = cloneHit;
        cloneButton.transition = Selectable.Transition.None;
        // The handler reads the sticker's number from the name of the transform it receives, so a
        // copy's click has to deliver the copy's own transform.
        cloneButton.onClick.AddPersistentListener(chat, nameof(MessageChatScreen.OnStickerButtonClick), cloneT);
        // FillStickers finds this child by the name "Image" and sets its sprite; under another
        // name the keys would stay blank.
        Picture("Image", cloneT, null, Vector2.Zero, new Vector2(100, 100));
        cloneT.gameObject.SetActive(false);
        chat.CloneSticker = cloneT.gameObject;

        var dots = Node("PagingParent", tray, new Vector2(0, 24), new Vector2(200, 30)).Anchor(0.5f, 0);
        for (int i = 1; i <= 4; i++)
        {
            // The dots stand at -75, -25, 25 and 75. OnScrollValueChanged looks up "Dot_1/Enable"
            // to "Dot_4/Enable", so names and count must match it.
            var dot = Picture("Dot_" + i, dots, "phone/page_dot", new Vector2(-75 + 50 * (i - 1), 0), new Vector2(26, 26));
            var on = Picture("Enable", dot.transform, "phone/page_dot_on", Vector2.Zero, new Vector2(26, 26));
            // The first dot is lit here because the palette opens at its left end, before any
            // scroll event has come.
            on.gameObject.SetActive(i == 1);
        }
        chat.PagingParent = dots.gameObject;
        return root.gameObject;
    }

    /// <summary>A chat bubble: the sender's picture on its side and a white bubble holding the sticker.</summary>
    private static GameObject Bubble(string name, RectTransform parent, bool isMe)
    {
        // Builds both kinds of bubble, one the mirror image of the other. GenerateSingleMessage
        // reaches "BG/userIcon" and "BG/MessageBG/stickerIcon" by path, so the nesting and names
        // are fixed.
        var t = Node(name, parent, Vector2.Zero, new Vector2(600, 200));
        t.gameObject.AddComponent<LayoutElement>().preferredHeight = 200;
        var bg = Node("BG", t);
        Stretch(bg);
        // The sign flips every x offset: the child's own picture lands at 225 and the bubble at
        // 40, the other side's at -225 and -40.
        float side = isMe ? 1 : -1;
        var icon = Node("userIcon", bg, new Vector2(side * 225, 0), new Vector2(200, 200));
        // Scaled, the picture is 124 wide and spans 163 to 287 on the child's side. The bubble
        // ends at 40 + 115 = 155, which leaves a gap of 8.
        icon.localScale = new Vector3(0.62f, 0.62f, 1);
        Picture(icon, null);
        var bubble = Node("MessageBG", bg, new Vector2(side * 40, 0), new Vector2(230, 190));
        Picture(bubble, isMe ? "phone/bubble_me" : "phone/bubble_other");
        // Nudges the sticker 6 units away from the sender's picture.
        var holder = Node("stickerIcon", bubble, new Vector2(side * -6, 0), new Vector2(150, 150));
        holder.gameObject.SetActive(false);
        // The clip's curve addresses "BG", not the root, so the grow-in leaves alone the root
        // scale that GenerateSingleMessage sets to one.
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.BubbleIn();
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>"Prefabs/MessageChatStickers/n_Sticker": the sticker, popping in.</summary>
    public static GameObject StickerTemplate(int n)
    {
        var name = n.ToString(CultureInfo.InvariantCulture);
        var t = Node(name + "_Sticker", null, Vector2.Zero, new Vector2(150, 150));
        var img = Picture(t, null);
        // Goes through the loader added in Register, so palette and bubbles can share one cached
        // sprite per number.
        img.sprite = Resources.TryLoad<Sprite>("ChatStickers/" + name);
        t.gameObject.AddComponent<Animator>().runtimeAnimatorController = PhoneAnimations.StickerPop();
        return t.gameObject;
    }
}

/// <summary>Starts its object's animation part of the way through, so that copies of one loop run out of step.</summary>
public sealed class AnimatorPhase : MonoBehaviour
{
    /// <summary>
    /// A fraction of the clip, not seconds: 0.5 starts a 1.5 s loop at 0.75 s.
    /// </summary>
    public float normalizedTime;

    protected override void Start()
    {
        // Waits for Start because the builder assigns this value only after adding the component.
        // Without an animator or controller nothing happens.
        if (GetComponent<Animator>() is { runtimeAnimatorController: { } c } a) a.Play(c.DefaultState, -1, normalizedTime);
    }
}

/// <summary>Animator controllers of phone play.</summary>
public static class PhoneAnimations
{
    /// <summary>
    /// Time is in seconds from the clip's start. Movement eases unless a key asks for another
    /// curve.
    /// </summary>
    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    /// <summary>
    /// Makes a controller with a single looping state, which is also its default, so it runs
    /// without being told to. An empty path in a curve means the object that carries the animator.
    /// </summary>
    private static AnimatorController Loop(string controller, string state, float length, params ClipCurve[] curves) =>
        new(controller, state, new[] { new AnimatorStateDef(state, new AnimationClip(state, length, true, curves)) });

    /// <summary>A ring that grows from the picture and fades (three of them, started a third of a loop apart).</summary>
    public static AnimatorController Wave() => Loop("Wave", "Ring", 1.5f,
        new ClipCurve("", "localScale", new[] { K(0, 0.72f, Curve.Linear), K(1.5f, 1.3f, Curve.Linear) }),
        new ClipCurve("", "Image.color.a", new[] { K(0, 0.85f, Curve.Linear), K(1.5f, 0, Curve.Linear) }));

    /// <summary>One of the three "ringing" dots hopping in turn.</summary>
    public static AnimatorController Dot(float offset) => Loop("Dot", "Hop", 1.2f,
        new ClipCurve("", "anchoredPosition.y", new[] { K(0, 0), K(offset, 0), K(offset + 0.2f, 18), K(offset + 0.4f, 0), K(1.2f, 0) }));

    /// <summary>A slow swell, like breathing.</summary>
    public static AnimatorController Breathe() => Loop("Breathe", "Breathe", 2f,
        new ClipCurve("", "localScale", new[] { K(0, 1), K(1, 1.05f), K(2, 1) }));

    /// <summary>The answer buttons call for a tap: a shake and a swell every second and a half.</summary>
    public static AnimatorController Wiggle()
    {
        var z = new List<Key> { K(0, 0) };
        // Six keys 0.08 s apart swing between 10 and -10 degrees, from 10 at 0.08 s to -10 at 0.48
        // s.
        for (int i = 1; i <= 6; i++) z.Add(K(i * 0.08f, i % 2 == 0 ? -10 : 10, Curve.Linear));
        z.Add(K(0.56f, 0));
        // Holds the button upright from 0.56 s to the end of the loop. Both curves finish on the
        // values they began with, so the repeat has no jump.
        z.Add(K(1.5f, 0));
        return Loop("Wiggle", "Wiggle", 1.5f,
            new ClipCurve("", "localEulerAngles.z", z),
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.2f, 1.12f), K(0.5f, 1.12f), K(0.7f, 1), K(1.5f, 1) }));
    }

    /// <summary>The message pop-up: "Idle" writes nothing; "Message_Close" shrinks it away.</summary>
    public static AnimatorController MessagePopup()
    {
        // Played once, it leaves the pop-up at scale 0.
        var close = new AnimationClip("Message_Close", 0.3f, false, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.1f, 1.06f), K(0.3f, 0) }),
        });
        // There are no transitions: code has to play "Message_Close" by name, and the controller
        // does not return to "Idle" by itself.
        return new AnimatorController("MessagePopup", "Idle",
            new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Message_Close", close) });
    }

    /// <summary>"btnContact_Entry": a happy wiggle; "Idle" writes nothing.</summary>
    public static AnimatorController ContactEntry()
    {
        // Both curves start and end at the resting pose, scale 1 and angle 0, so the card is left
        // straight when "Idle" takes over.
        var entry = new AnimationClip("btnContact_Entry", 0.7f, false, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.15f, 1.08f), K(0.35f, 0.97f), K(0.5f, 1.03f), K(0.7f, 1) }),
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.15f, -4), K(0.35f, 4), K(0.5f, -2), K(0.7f, 0) }),
        });
        // With no condition and an exit time of 1, the way back to "Idle" opens when the 0.7 s
        // clip has finished. Nothing leads from "Idle" to the wiggle, so code must start it each
        // time.
        return new AnimatorController("ContactButton", "Idle",
            new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("btnContact_Entry", entry) },
            new[] { new Transition("btnContact_Entry", "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f) });
    }

    /// <summary>A new bubble grows in.</summary>
    public static AnimatorController BubbleIn() => new("Bubble", "In", new[]
    {
        new AnimatorStateDef("In", new AnimationClip("In", 0.35f, false, new[]
        {
            new ClipCurve("BG", "localScale", new[] { K(0, 0.3f), K(0.2f, 1.08f), K(0.35f, 1) }),
        })),
    });

    /// <summary>A sticker pops in and keeps bobbing.</summary>
    public static AnimatorController StickerPop() => new("Sticker", "Pop", new[]
    {
        new AnimatorStateDef("Pop", new AnimationClip("Pop", 0.45f, false, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 0), K(0.25f, 1.2f), K(0.45f, 1) }),
        })),
        new AnimatorStateDef("Bob", new AnimationClip("Bob", 1.6f, true, new[]
        {
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.4f, -6), K(1.2f, 6), K(1.6f, 0) }),
        })),
    }, new[] { new Transition("Pop", "Bob", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f) });
}
