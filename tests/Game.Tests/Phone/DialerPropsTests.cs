/*
 * Checks the props that float across a dialer page: when they are sent, how they move, how they
 * react to a tap and when they are removed. Timing tests let the page's own timer send props as
 * Host time passes, while the others call GenerateProps directly, setting propIndex first where a
 * certain prop is wanted. A new prop is then read as the last entry of lstGeneratedProps, and
 * LiveProps tells which props still exist. Opening a page uses up part of the two seconds before
 * the first prop, so a further 1.2 s is enough to see it.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Phone;

public class DialerPropsTests : DialerFixture
{
    /// <summary>Game time of each new prop on a page, watched for a while.</summary>
    private List<double> PropTimes(DialerThemeContent page, double seconds, double since)
    {
        // Add returns false for a prop already seen, so each prop gives one time, that of the
        // first step on which it was found. The times are exact only to one frame.
        var seen = new HashSet<GameObject>();
        var times = new List<double>();
        double end = Host.Clock.Now + seconds;
        while (Host.Clock.Now < end)
        {
            Host.Step();
            foreach (var p in page.LiveProps)
                if (seen.Add(p)) times.Add(Host.Clock.Now - since);
        }
        return times;
    }

    [Fact]
    public void The_shown_theme_sends_its_first_prop_two_seconds_after_opening_then_one_every_eight()
    {
        StoreTheme("3");
        Stack.SpawnUIScreen(PhoneModeScreen.ScreenName);
        // Read before the first step, so that the two seconds are counted from the spawning of the
        // screen.
        double opened = Host.Clock.Now;
        Host.Step();
        var page = Page(3);
        var times = PropTimes(page, 19, opened);
        // Props are due at about 2, 10 and 18 s. The watch ends shortly after 19 s, well before a
        // fourth at 26 s.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 1.95, 2.1);
        Assert.InRange(times[1] - times[0], 7.95, 8.05);
        Assert.InRange(times[2] - times[1], 7.95, 8.05);
        // Only the shown theme's page sends props.
        foreach (var other in new[] { 1, 2, 4, 5, 6 }) Assert.Empty(Page(other).lstGeneratedProps);
    }

    [Fact]
    public void Another_screen_on_top_drops_the_props_and_no_new_ones_come()
    {
        Open("1");
        Host.Advance(1.2);
        var page = Page(1);
        Assert.Single(page.LiveProps);
        Stack.SpawnUIScreen("ContactListScreen");
        Host.Step(2);
        Assert.Empty(page.LiveProps);
        // 17 s is longer than two of the eight-second gaps, so a timer still running would have
        // sent at least two props by now.
        Host.Advance(17);
        Assert.Empty(page.LiveProps);
    }

    [Fact]
    public void A_swipe_drops_the_props_of_the_page_left()
    {
        Open("1");
        Host.Advance(1.2);
        Assert.Single(Page(1).LiveProps);
        Swipe(-200);
        Host.Advance(1.1);
        Assert.Empty(Page(1).LiveProps);
    }

    /// <summary>
    /// The stored theme stays 3 throughout the event, so the page spared is 4. That leaves the
    /// props of an upcoming page alone while the page being left is emptied.
    /// </summary>
    [Fact]
    public void A_page_change_drops_the_props_of_every_page_but_the_one_after_the_stored_theme()
    {
        Open("3");
        Host.Advance(1.2);
        Assert.Single(Page(3).LiveProps);
        // Props made on the next theme's page by hand (the timer only sends them on the stored theme's page).
        StoreTheme("4");
        Page(4).GenerateProps();
        StoreTheme("3");
        Assert.Single(Page(4).LiveProps);
        // Raises the event without a drag, so no snap moves the pager or stores another theme in
        // the meantime.
        Pager.ManualFirePageChangedEvent(0);
        Host.Step();
        Assert.Empty(Page(3).LiveProps);
        Assert.Single(Page(4).LiveProps);
    }

    [Fact]
    public void A_prop_goes_two_seconds_after_its_journey()
    {
        Open("1");
        Host.Advance(1.2);
        var prop = Page(1).LiveProps.Single();
        Assert.Equal("Balloon", prop.name);
        Host.Advance(7.0);
        // The removal is pinned between two moments: the balloon still exists 7.0 s after it was
        // found and is gone by 8.9 s.
        Assert.True(prop.IsAlive);
        Host.Advance(1.9);
        Assert.False(prop.IsAlive);
    }

    [Fact]
    public void Crossing_props_alternate_their_direction_and_face_it()
    {
        Open("3");
        var page = Page(3);
        Host.Advance(1.0);
        var first = page.LiveProps.Single();
        Assert.Equal("Fish_1", first.name);
        float x = first.transform.anchoredPosition.X;
        // The first fish starts near the left edge and its X must grow; the second starts near the
        // right edge and its X must fall. Both have an X scale of -1, so the scale alone does not
        // tell the direction.
        Assert.InRange(x, 0, 60);
        Assert.Equal(-1, first.transform.localScale.X);
        Host.Advance(0.5);
        Assert.True(first.transform.anchoredPosition.X > x);
        // With the 1.0 and 0.5 s before it, this makes 9 s since Open returned, just after the
        // second prop is due.
        Host.Advance(7.5);
        var second = page.LiveProps.Single(p => p != first);
        Assert.Equal("Fish_2", second.name);
        Assert.InRange(second.transform.anchoredPosition.X, 580, 640);
        Assert.Equal(-1, second.transform.localScale.X);
        Host.Advance(2);
        Assert.True(second.transform.anchoredPosition.X < 620);
    }

    [Fact]
    public void Rising_props_take_every_column_once_before_a_new_set()
    {
        Open("5");
        var page = Page(5);
        var columns = new List<float>();
        for (int i = 0; i < 11; i++)
        {
            page.GenerateProps();
            columns.Add(page.lstGeneratedProps[^1].transform.anchoredPosition.X);
        }
        // Both sides are sorted because the order in which columns are taken is free; what counts
        // is that ten props use ten different entries. The eleventh may take any column again.
        Assert.Equal(DialerThemeContent.RisingColumns.Order(), columns.Take(10).Order());
        Assert.Contains(columns[10], DialerThemeContent.RisingColumns);
    }

    [Fact]
    public void A_tapped_plane_speeds_away_once()
    {
        Open("1");
        var page = Page(1);
        page.propIndex = 1; // the plane is the theme's second prop
        page.GenerateProps();
        var plane = page.lstGeneratedProps[^1];
        Assert.Equal("Plane_Main", plane.name);
        var info = plane.GetComponent<DialerPropInfo>()!;
        info.OnPropClick();
        // The second tap must change nothing: the speed stays at 7 and is not raised again.
        info.OnPropClick();
        Assert.Equal(7, info.currentTweener!.timeScale);
        Assert.False(plane.transform.GetChild(0).GetComponent<Button>()!.interactable);
        // At seven times the speed, 1.05 s covers 7.35 s of the tween's own time, enough to finish
        // it. A finished tween may be complete or no longer active, so both are accepted.
        Host.Advance(1.05);
        Assert.True(info.currentTweener.IsComplete() || !info.currentTweener.IsActive());
    }

    [Fact]
    public void A_tapped_balloon_goes_whether_it_bursts_or_flies_off()
    {
        Open("1");
        var page = Page(1);
        var balloons = new List<GameObject>();
        bool burst = false;
        for (int i = 0; i < 8; i++)
        {
            // Set back each round so that every prop made here is the theme's first, the balloon.
            page.propIndex = 0;
            page.GenerateProps();
            var b = page.lstGeneratedProps[^1];
            Host.Step();
            b.GetComponent<DialerPropInfo>()!.OnPropClick();
            Host.Step();
            // One burst among the eight is enough, hence the |=. Whichever way a balloon leaves,
            // it must be gone three seconds after the last tap.
            burst |= b.transform.GetChild(0).GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name == "Balloon-click-blast";
            balloons.Add(b);
        }
        Assert.True(burst, "some balloon bursts");
        Host.Advance(3);
        Assert.All(balloons, b => Assert.False(b.IsAlive));
    }

    [Fact]
    public void With_sound_off_props_are_silent_but_still_react()
    {
        // The stored value is inverted with respect to its name: "1" turns the sound off.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", "1", false);
        Open("1");
        var page = Page(1);
        page.propIndex = 1;
        // Cleared before the plane is made, so a sound on its appearance would be caught as well
        // as one on the tap. Only events from the plane itself count.
        Recorder.Clear();
        page.GenerateProps();
        var plane = page.lstGeneratedProps[^1];
        Host.Step();
        plane.GetComponent<DialerPropInfo>()!.OnPropClick();
        Host.Step();
        Assert.DoesNotContain(Recorder.Events, e => e.Source.gameObject == plane);
        Assert.Equal(7, plane.GetComponent<DialerPropInfo>()!.currentTweener!.timeScale);
    }
}
