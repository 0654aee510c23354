/*
 * Runs the call dispatcher in a PhoneFixture started at a chosen launch number and checks whom it
 * picks, which screen opens and when idle time makes it ring. Calls go through CallingMessageNow:
 * with the contact None it draws from its pools of friends and family, and with a named contact it
 * leaves them alone. The launch number decides whether the pools are filled at the start or at the
 * first automatic call. BackTo closes the opened screen between calls, so that each one begins
 * from a known screen.
 */
using ToyPhone.Engine;
using static ToyPhone.Game.ContactsType;

namespace ToyPhone.Game.Tests.Phone;

public class CallDispatcherTests
{
    /// <summary>
    /// Friends and family take turns, each group in its own order. The four friends start again at
    /// the ninth call, and the five relatives at the twelfth, which is why Mom ends the list.
    /// </summary>
    private static readonly ContactsType[] FromLaunch2 =
        { Morrik, Mom, Pellu, Dad, Tovik, Grandma, Nimsa, Grandpa, Morrik, Baby, Pellu, Mom };

    /// <summary>
    /// The first launch begins with the four friends in a row, and only then do friends and family
    /// take turns, with Morrik first again.
    /// </summary>
    private static readonly ContactsType[] OnLaunch1 =
        { Morrik, Pellu, Tovik, Nimsa, Morrik, Mom, Pellu, Dad, Tovik, Grandma, Nimsa, Grandpa };

    public static TheoryData<int, ContactsType[]> AutomaticOrders => new()
    {
        { 1, OnLaunch1 },
        { 2, FromLaunch2 },
        { 7, FromLaunch2 },
    };

    [Theory]
    [MemberData(nameof(AutomaticOrders))]
    public void Twelve_automatic_calls_and_messages_take_the_contacts_in_table_order(int launch, ContactsType[] expected)
    {
        using var f = new PhoneFixture(launch);
        var seen = new List<ContactsType>();
        var kinds = new HashSet<TypeOfCall>();
        for (int i = 0; i < expected.Length; i++)
        {
            // None for both kind and contact leaves the choice to the dispatcher, and false makes
            // the call an incoming one.
            PhoneFixture.Dispatcher.CallingMessageNow(TypeOfCall.None, None, false);
            var call = PhoneFixture.Dispatcher.CurrentCallInfo!;
            seen.Add(call.charType);
            kinds.Add(call.callType);
            Assert.Equal(CallingManager.CallingScreen, f.Top);
            Assert.False(call.isOutgoing);
            // The screen must show the same contact object that the dispatcher chose, not a copy.
            Assert.Same(call, PhoneFixture.Ui.selectedContact);
            f.BackTo("MainScreen");
        }
        Assert.Equal(expected, seen);
        // No camera here: the automatic kind is never a video call.
        Assert.DoesNotContain(TypeOfCall.VideoCall, kinds);
    }

    [Fact]
    public void The_launch_is_counted_before_the_dispatcher_fills_its_first_launch_pools()
    {
        // The block disposes the first phone before the second one starts at launch 3.
        using (var first = new PhoneFixture(1))
        {
            Assert.Equal(1, IntialHelpController.LaunchCountForInitalHelp);
            Assert.Equal(1, PlayerPrefs.GetInt(IntialHelpController.LaunchCountKey, 0));
            var d = PhoneFixture.Dispatcher;
            // These pools are filled only when the dispatcher starts on launch 1, so finding them
            // full shows that the count was already 1 by then.
            Assert.Equal(new[] { Morrik, Pellu, Tovik, Nimsa }, d.lstAutoVideoCallContacts.Select(c => c.charType));
            Assert.Equal(new[] { Morrik, Pellu, Tovik, Nimsa }, d.lstAutoCallPrimaryContacts.Select(c => c.charType));
            Assert.Equal(new[] { Mom, Dad, Grandma, Grandpa, Baby }, d.lstAutoCallSecondaryContacts.Select(c => c.charType));
        }
        using var later = new PhoneFixture(3);
        Assert.Equal(3, IntialHelpController.LaunchCountForInitalHelp);
        // On a later launch the pools stay empty until the first automatic call fills them.
        Assert.Empty(PhoneFixture.Dispatcher.lstAutoCallPrimaryContacts);
        Assert.Empty(PhoneFixture.Dispatcher.lstAutoVideoCallContacts);
    }

    public static TheoryData<ContactsType[], ContactsType?> SparseTables => new()
    {
        { new[] { Mom, Dad }, Mom },          // no friend: the family calls
        { new[] { Pellu }, Pellu },           // no family: a friend calls every time
        { Array.Empty<ContactsType>(), null }, // nobody: nothing rings
    };

    [Theory]
    [MemberData(nameof(SparseTables))]
    public void A_contacts_table_missing_a_group_still_calls_from_the_other_or_opens_nothing(ContactsType[] table, ContactsType? first)
    {
        using var f = new PhoneFixture(2);
        // Filtering keeps the contacts in table order, so the first expected caller is the first
        // one left.
        PhoneFixture.Ui.lstAllContacts = PhoneFixture.Ui.lstAllContacts.Where(c => table.Contains(c.charType)).ToList();
        // Three calls are more than any of these tables has contacts, so the pools also have to be
        // refilled.
        for (int i = 0; i < 3; i++)
        {
            PhoneFixture.Dispatcher.CallingMessageNow(TypeOfCall.PhoneCall, None, false);
            if (first is null)
            {
                Assert.Equal("MainScreen", f.Top);
                Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no contact to call"));
            }
            else
            {
                Assert.Equal(CallingManager.CallingScreen, f.Top);
                if (i == 0) Assert.Equal(first, PhoneFixture.Dispatcher.CurrentCallInfo!.charType);
                f.BackTo("MainScreen");
            }
        }
    }

    [Fact]
    public void An_explicit_contact_leaves_the_pools_and_the_counter_alone_and_a_missing_one_opens_nothing()
    {
        using var f = new PhoneFixture(2);
        var d = PhoneFixture.Dispatcher;
        // An outgoing message opens the chat directly, where an incoming one rings on the calling
        // screen first.
        d.CallingMessageNow(TypeOfCall.Message, Grandma, true);
        Assert.Equal(CallingManager.ChatScreen, f.Top);
        // Only automatic choices move the counter and fill the pools, so a call the child makes
        // does not disturb the order of the automatic ones.
        Assert.Equal(0, d.callCounter);
        Assert.Empty(d.lstAutoCallPrimaryContacts);
        f.BackTo("MainScreen");

        // With Dad gone from the table the dispatcher has nobody to show and must leave the home
        // screen on top.
        PhoneFixture.Ui.lstAllContacts.Remove(PhoneFixture.Contact(Dad));
        d.CallingMessageNow(TypeOfCall.PhoneCall, Dad, true);
        Assert.Equal("MainScreen", f.Top);
    }

    [Fact]
    public void An_incoming_message_carries_one_of_the_27_stickers()
    {
        using var f = new PhoneFixture();
        var d = PhoneFixture.Dispatcher;
        Assert.Equal(Constants.TotalMessageChatStickers, d.lstStickers.Count);
        d.CallingMessageNow(TypeOfCall.Message, Nimsa, false);
        var sticker = PhoneFixture.Contact(Nimsa).imgMessageSticker;
        Assert.NotNull(sticker);
        Assert.Contains(sticker, d.lstStickers);
        Assert.Equal(CallingManager.CallingScreen, f.Top);
        var popup = f.CallingScreen!.MessageContent!;
        Assert.True(popup.gameObject.activeSelf);
        // The popup shows the very sprite stored on the contact, so what rings and what the chat
        // can later read agree.
        Assert.Same(sticker, popup.Find("MessageBoxLetter/imgSticker")!.GetComponent<ToyPhone.Engine.UI.Image>()!.sprite);
    }

    [Fact]
    public void An_open_chat_keeps_its_two_contacts_out_of_the_next_automatic_choice()
    {
        using var f = new PhoneFixture(2);
        var d = PhoneFixture.Dispatcher;
        // A first automatic call fills the pools, so the next ones need no refill.
        d.CallingMessageNow(TypeOfCall.PhoneCall, None, false);
        f.BackTo("MainScreen");
        d.CallingMessageNow(TypeOfCall.Message, Morrik, true);
        var chat = MessageChatScreen.Instance!;
        // Both sides of the chat count as busy: the contact the child plays as and the one being
        // written to.
        var busy = new[] { chat.contactMe!.charType, Morrik };
        for (int i = 0; i < 4; i++)
        {
            d.CallingMessageNow(TypeOfCall.PhoneCall, None, false);
            Assert.DoesNotContain(d.CurrentCallInfo!.charType, busy);
            // Going back to the chat, not to the home screen, keeps it open under the next call.
            f.BackTo(CallingManager.ChatScreen);
        }
    }

    /// <summary>The frame's menu (real, with its hand hint), the home screen or the chat on top, then idle seconds.</summary>
    public static TheoryData<int, string, bool, int> IdleCases => new()
    {
        { 4, "VisibleModes", false, 1 },   // no hint on this launch: one call, at the 20th second
        { 2, "VisibleModes", false, 0 },   // the hand hint is showing
        { 2, "VisibleModes", true, 1 },    // the child pressed a mode: the hint is gone
        { 1, "VisibleModes", false, 0 },   // first launch, no mode opened yet
        { 4, "MainScreen", false, 0 },     // not a screen the call rings over
    };

    [Theory]
    [MemberData(nameof(IdleCases))]
    public void Idle_seconds_over_the_mode_menu_ring_exactly_one_automatic_call(int launch, string screen, bool pressedFirst, int calls)
    {
        using var f = new PhoneFixture(launch);
        if (screen == "VisibleModes")
        {
            f.Stack.SpawnUIScreen("VisibleModes");
            // Gives the menu time to come in and, on the launches that have one, the hand hint
            // time to appear.
            f.Host.Advance(3);
        }
        if (pressedFirst)
        {
            // A mode the scene does not build: the menu stays, the hint goes and automatic calls are allowed.
            f.Host.World.Resources.UnregisterTemplate("UIScreens/ShapesLearningScreen");
            var menu = VisibleModes.Instance!;
            // The button is the first child of each animated item, so it is looked up by name one
            // level down.
            menu.OnModeButtonClick(menu.lstIntroAnimItems.Select(i => i.GetChild(0)).First(b => b.name == "btnMode_Shapes"));
            f.Host.Advance(2);
            PhoneFixture.Ui.isAutoCallEnable = true;
        }
        f.Host.Log.ClearEntries();
        // The timer and the log start from zero here, so the seconds spent on setup count neither
        // as idle time nor as calls.
        PhoneFixture.Ui.IdleTimerForAutoCall = 0;
        // Counts the log lines of calls with no kind and no contact given, which is the form an
        // automatic call has.
        int Rang() => f.Host.Log.Entries.Count(e => e.Message.StartsWith("CallingMessageNow:None | None | False", StringComparison.Ordinal));
        // 18.9 s stops short of the 20th second, and the 2.2 s further down cross it, reaching
        // 21.1 s.
        f.Host.Advance(18.9);
        Assert.Equal(screen, f.Top);
        Assert.Equal(0, Rang());
        f.Host.Advance(2.2);
        Assert.Equal(calls, Rang());
        Assert.Equal(calls == 1 ? CallingManager.CallingScreen : screen, f.Top);
        // The counter runs on past 20 while the call is on screen; nothing else rings.
        f.Host.Advance(8);
        Assert.Equal(calls, Rang());
        // About 29 s have passed, so a value of at most 10 shows that the timer was set back on
        // the way and did not simply run on without a call.
        if (calls == 0) Assert.InRange(PhoneFixture.Ui.IdleTimerForAutoCall, 0, 10);
    }
}
