/*
 * Checks the message chat, the contact list and keyboard control of the phone screens. Chat tests
 * open a conversation through the dispatcher, tap palette stickers with Send and read the result
 * back with Bubbles, which lists the newest bubble first. Contact list tests spawn the screen and
 * start its filling coroutine themselves, then compare the buttons with the table of contacts.
 * Input locks shape the order of steps: a tap inside a lock is dropped, so tests wait the lock out
 * before a tap that has to count. The keyboard tests switch on a static flag for their own
 * duration and follow the selected object.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.ContactsType;

namespace ToyPhone.Game.Tests.Phone;

public class ChatAndContactsTests : PhoneFixture
{
    /// <summary>
    /// An outgoing message opens the chat directly, with no pop-up to accept, so one frame is
    /// enough before the instance is read.
    /// </summary>
    private MessageChatScreen OpenChat(ContactsType with)
    {
        Dispatcher.CallingMessageNow(TypeOfCall.Message, with, true);
        Host.Step();
        return MessageChatScreen.Instance ?? throw new InvalidOperationException("no chat");
    }

    /// <summary>The bubbles made so far, newest first, as (side, sticker name).</summary>
    private static List<(bool me, string sticker)> Bubbles(MessageChatScreen chat) =>
        Enumerable.Range(0, chat.ChatContent!.transform.childCount)
            .Select(i => chat.ChatContent.transform.GetChild(i))
            .Where(t => t.gameObject.activeSelf && int.TryParse(t.name, out _))
            .Select(t => (t.Find("BG/userIcon")!.GetComponent<Image>()!.sprite == chat.contactMe!.imgContact,
                          t.Find("BG/MessageBG/stickerIcon")!.GetChild(0).name.Replace("_Sticker", "")))
            .ToList();

    /// <summary>
    /// Sticker numbers start at 1 and the palette at index 0, so sticker 5 is PaletteButtons[4].
    /// The 0.35 s give the bubble time to appear, and they pass even when the tap is ignored.
    /// </summary>
    private void Send(MessageChatScreen chat, int sticker)
    {
        chat.OnStickerButtonClick(chat.PaletteButtons[sticker - 1].transform);
        Host.Advance(0.35);
    }

    [Fact]
    public void The_palette_holds_the_27_stickers_in_number_order_whatever_the_dispatchers_order()
    {
        // Shuffles the dispatcher's list before the chat opens, so the chat has to sort for
        // itself. The order is by number: sorting the names as text would put 10 right after 1.
        ExtentionMenthods.Shuffle(Dispatcher.lstStickers);
        var chat = OpenChat(Tovik);
        var expected = Enumerable.Range(1, 27).Select(i => i.ToString()).ToArray();
        Assert.Equal(expected, chat.PaletteButtons.Select(b => b.name));
        Assert.Equal(expected, chat.PaletteButtons.Select(b => b.transform.Find("Image")!.GetComponent<Image>()!.sprite!.name));
        Assert.Empty(Bubbles(chat));
    }

    [Fact]
    public void A_sticker_gets_one_reply_two_to_four_seconds_later()
    {
        var chat = OpenChat(Grandma);
        Host.Advance(2.1); // the contact list's lock is not involved here, but the dispatcher's chat opens unlocked
        Send(chat, 5);
        Assert.Equal(new[] { (true, "5") }, Bubbles(chat));
        // Read after the 0.35 s inside Send, so that wait is not part of the measured delay.
        double sent = Host.Clock.Now;
        Assert.True(Host.RunUntil(() => Bubbles(chat).Count == 2, 5), "a reply comes");
        Assert.InRange(Host.Clock.Now - sent, 1.95, 4.05);
        // Index 0 is the newest bubble, which is the reply.
        var (me, sticker) = Bubbles(chat)[0];
        Assert.False(me);
        Assert.Equal(chat.contactOpponent!.imgMessageSticker!.name, sticker);
        // The longest reply delay is four seconds, so a second reply would have shown up within
        // these six.
        Host.Advance(6);
        Assert.Equal(2, Bubbles(chat).Count);
    }

    [Fact]
    public void A_second_sticker_before_the_reply_drops_the_pending_reply()
    {
        var chat = OpenChat(Dad);
        Host.Advance(2.1);
        Send(chat, 1);
        // With the 0.35 s of Send this makes 1.85 s since the first sticker: the lock is over, but
        // the earliest reply, at two seconds, is still to come.
        Host.Advance(1.5); // the lock after a sticker
        // Without this check, a tap lost to the lock could be mistaken for a fault in the replies.
        Assert.True(InputController.canInput);
        Send(chat, 2);
        double second = Host.Clock.Now;
        // Three bubbles are two stickers sent and one reply. The delay counts from the second
        // sticker, because sending it starts the wait again.
        Assert.True(Host.RunUntil(() => Bubbles(chat).Count == 3, 5), "one reply comes");
        Assert.InRange(Host.Clock.Now - second, 1.95, 4.05);
        Host.Advance(6);
        Assert.Equal(new[] { false, true, true }, Bubbles(chat).Select(b => b.me));
        Assert.Equal(new[] { "2", "1" }, Bubbles(chat).Skip(1).Select(b => b.sticker));
    }

    [Fact]
    public void A_tap_within_the_lock_after_a_sticker_sends_nothing()
    {
        var chat = OpenChat(Baby);
        Host.Advance(2.1);
        Send(chat, 3);
        // Only 0.85 s have passed since the first tap, so the second falls inside the lock. The
        // test also ends before a reply is due, which leaves one bubble.
        Host.Advance(0.5);
        Send(chat, 4);
        Assert.Equal(new[] { (true, "3") }, Bubbles(chat));
    }

    public static TheoryData<ContactsType> EveryContact => new() { Morrik, Pellu, Tovik, Nimsa, Mom, Dad, Grandma, Grandpa, Baby };

    [Theory]
    [MemberData(nameof(EveryContact))]
    public void The_chats_own_side_is_never_the_other_side_and_the_contact_list_keeps_its_order(ContactsType with)
    {
        // ToList takes a copy, since comparing the shared list with itself at the end would pass
        // whatever order it had.
        var order = Ui.lstAllContacts.ToList();
        // A clash that shows up only on some openings gets five chances per contact. Each round
        // closes its chat, so the next one starts with no active contacts and no instance.
        for (int i = 0; i < 5; i++)
        {
            var chat = OpenChat(with);
            Assert.NotEqual(with, chat.contactMe!.charType);
            Assert.Equal(with, chat.contactOpponent!.charType);
            Assert.Equal(new[] { chat.contactMe, chat.contactOpponent }, Ui.lstActiveChatContacts);
            BackTo("MainScreen");
            Assert.Empty(Ui.lstActiveChatContacts);
            Assert.Null(MessageChatScreen.Instance);
        }
        Assert.Equal(order, Ui.lstAllContacts);
    }

    /// <summary>
    /// The upper edge of a page belongs to that page: 0.25 still lights dot 1 and 0.26 lights dot
    /// 2, just as 0.75 gives 3 and 0.76 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(0.76f, 4)]
    [InlineData(1f, 4)]
    public void Scrolling_the_palette_lights_exactly_one_page_dot(float x, int page)
    {
        var chat = OpenChat(Nimsa);
        var scroll = chat.StickerContent!.transform.parent!.parent!.GetComponent<ScrollRect>()!;
        // Raises the scroll event by hand with the position wanted, so no drag or inertia blurs
        // the edge values.
        scroll.onValueChanged.Invoke(new System.Numerics.Vector2(x, 0));
        for (int i = 1; i <= 4; i++)
            Assert.Equal(i == page, chat.PagingParent!.transform.Find($"Dot_{i}/Enable")!.gameObject.activeSelf);
    }

    // ----- contact list ---------------------------------------------------------------------------

    private ContactListScreen OpenList(TypeOfCall kind, string language = "EN")
    {
        // The language has to be set before the list is filled, because the filling decides
        // whether names are shown.
        SetLanguage(language);
        var list = Stack.SpawnUIScreen("ContactListScreen").GetComponent<ContactListScreen>()!;
        // The coroutine is started by its name as a string, so the compiler does not notice if the
        // method is renamed.
        list.StartCoroutine("FillData", kind);
        Host.Step();
        return list;
    }

    /// <summary>
    /// Each row holds the kind of call, the end of the icon's sprite name and the contacts in
    /// order. The video list leaves out Mom, Dad, Grandma and Grandpa.
    /// </summary>
    public static TheoryData<TypeOfCall, string, ContactsType[]> Lists => new()
    {
        { TypeOfCall.VideoCall, "kind_video", new[] { Morrik, Pellu, Tovik, Nimsa, Baby } },
        { TypeOfCall.Message, "kind_message", new[] { Morrik, Pellu, Tovik, Nimsa, Mom, Dad, Grandma, Grandpa, Baby } },
        { TypeOfCall.PhoneCall, "kind_phone", new[] { Morrik, Pellu, Tovik, Nimsa, Mom, Dad, Grandma, Grandpa, Baby } },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_contact_list_shows_the_contacts_in_table_order_drawn_in_that_order_with_the_kinds_icon(TypeOfCall kind, string icon, ContactsType[] expected)
    {
        var list = OpenList(kind);
        Assert.Equal(kind, Ui.callType);
        Assert.Equal(expected.Select(c => c.ToString()), list.Buttons.Select(b => b.name));
        // Drawing order follows the list: each button after the one before it, after the hidden templates.
        var siblings = list.Buttons.Select(b => b.GetSiblingIndex()).ToList();
        // Equal to its own sorted copy means that the sibling indexes already rise along the list.
        Assert.Equal(siblings.OrderBy(i => i), siblings);
        Assert.All(list.lstButtonsClone, t => Assert.True(t.GetSiblingIndex() < siblings[0]));
        for (int i = 0; i < list.Buttons.Count; i++)
        {
            var b = list.Buttons[i];
            // The three templates take turns: button 4 has 4 % 3 = 1 and so looks like
            // btnContact_2.
            Assert.Equal("btnContact_" + (i % 3 + 1), list.lstButtonsClone[i % 3].name);
            Assert.Equal(list.lstButtonsClone[i % 3].Find("BG")!.GetComponent<Image>()!.sprite, b.Find("BG")!.GetComponent<Image>()!.sprite);
            Assert.EndsWith(icon, b.Find("BG/callIcon/Image")!.GetComponent<Image>()!.sprite!.name);
            Assert.Same(Contact(expected[i]).imgContact, b.Find("BG/charIcon")!.GetComponent<Image>()!.sprite);
            // Two missing pictures would also count as the same, so this makes sure there is one
            // to compare.
            Assert.NotNull(Contact(expected[i]).imgContact);
            Assert.Equal(expected[i].ToString(), b.Find("BG/Text")!.GetComponent<Text>()!.text);
        }
        // Gives the buttons time to come to rest before their height is compared with zero.
        Host.Advance(3);
        Assert.All(list.Buttons, b => Assert.Equal(0, b.Find("BG")!.anchoredPosition.Y, 2));
    }

    [Fact]
    public void Names_show_only_in_english()
    {
        var list = OpenList(TypeOfCall.Message, "FR");
        Assert.All(list.Buttons, b => Assert.Equal("", b.Find("BG/Text")!.GetComponent<Text>()!.text));
    }

    [Fact]
    public void A_tapped_contact_starts_the_chat_and_a_closed_list_hands_out_no_instance()
    {
        var list = OpenList(TypeOfCall.Message);
        var grandpa = list.Buttons.First(b => b.name == "Grandpa");
        list.OnContactButtonClick(grandpa); // locked for two seconds after opening
        // After the lock, 0.4 s are enough for a tap to open the chat, so a list still on top
        // after 0.5 s means that this tap was dropped.
        Host.Advance(0.5);
        Assert.Equal("ContactListScreen", Top);
        Host.Advance(2);
        list.OnContactButtonClick(grandpa);
        Host.Advance(0.4);
        Assert.Equal(CallingManager.ChatScreen, Top);
        // The dispatcher and the UI must hold the very contact object of the table and not an
        // equal copy.
        Assert.Same(Contact(Grandpa), Dispatcher.CurrentCallInfo);
        Assert.Same(Contact(Grandpa), Ui.selectedContact);
        Assert.True(Dispatcher.CurrentCallInfo!.isOutgoing);

        BackTo("MainScreen");
        Assert.Null(ContactListScreen.Instance);
        Assert.Null(MessageChatScreen.Instance);
    }
}

/// <summary>The phone screens on a keyboard device.</summary>
public class PhoneKeysTests : PhoneFixture
{
    /// <summary>
    /// The base constructor runs first, so the scene is already up when the flag is set, but no
    /// test has opened a screen yet.
    /// </summary>
    public PhoneKeysTests() => KeyboardNavigationController.isKeyBoardNavigation = true;

    public override void Dispose()
    {
        // The flag is static and would carry over into later tests if it stayed on.
        KeyboardNavigationController.isKeyBoardNavigation = false;
        base.Dispose();
    }

    /// <summary>
    /// Gives null when there is no event system or nothing is selected, so a comparison fails with
    /// a readable message and does not throw.
    /// </summary>
    private static string? Selected => EventSystem.current?.currentSelectedGameObject?.name;

    [Fact]
    public void Arrows_walk_the_two_row_palette_column_by_column_and_enter_sends_the_sticker()
    {
        Dispatcher.CallingMessageNow(TypeOfCall.Message, ContactsType.Mom, true);
        Host.Advance(0.5);
        var chat = MessageChatScreen.Instance!;
        var back = UIScreenParent.Instance!.btnBack!;
        Assert.Equal("1", Selected);
        // Odd stickers fill the upper row and even ones the lower, so 1 stands over 2 and 3 over
        // 4. The four arrows go once round that square and end on sticker 1.
        var path = new (KeyCode key, string expected)[]
        {
            (KeyCode.DownArrow, "2"), (KeyCode.RightArrow, "4"), (KeyCode.UpArrow, "3"), (KeyCode.LeftArrow, "1"),
        };
        foreach (var (key, expected) in path)
        {
            Host.PressKey(key);
            Assert.Equal(expected, Selected);
        }
        Host.PressKey(KeyCode.Return);
        Host.Advance(0.4);
        Assert.Equal("1", chat.contactMe!.imgMessageSticker!.name);

        // Off the edges: to the frame's back button.
        var first = chat.PaletteButtons[0].navigation;
        Assert.Same(back, first.selectOnUp);
        Assert.Same(back, first.selectOnLeft);
        // With 27 stickers in two rows, the last one stands alone in its column, so it has no
        // neighbour to the right or below.
        var last = chat.PaletteButtons[^1].navigation;
        Assert.Same(back, last.selectOnRight);
        Assert.Same(back, last.selectOnDown);
    }

    [Fact]
    public void The_contact_list_and_the_calling_screen_take_the_focus_on_their_first_button()
    {
        var list = Stack.SpawnUIScreen("ContactListScreen").GetComponent<ContactListScreen>()!;
        list.StartCoroutine("FillData", TypeOfCall.PhoneCall);
        Host.Step();
        Assert.Equal("Morrik", Selected);
        Host.PressKey(KeyCode.RightArrow);
        Assert.Equal("Pellu", Selected);

        Dispatcher.CallingMessageNow(TypeOfCall.PhoneCall, ContactsType.Dad, false);
        Host.Step();
        Assert.Equal("btnPhoneAccept", Selected);
        // Lets the two-second lock from opening the contact list run out, so that Enter is not
        // ignored.
        Host.Advance(2);
        Host.PressKey(KeyCode.Return);
        Assert.True(Host.RunUntil(() => CallingScreen?.IsTalking == true, 2));
        // The focus has to move on when the talk starts, from the accept button to the one that
        // ends the call.
        Assert.Equal("btnCallEnd", Selected);
    }
}
