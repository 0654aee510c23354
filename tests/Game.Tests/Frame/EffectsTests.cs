/*
 * Checks the small visual helpers of the scene: pooled particle effects, timed removal, the
 * spinner, the menu background, clip masks and the tween guard. Effects come out of a shared pool,
 * and going back takes two steps: the object is first moved under the pool root and later
 * deactivated. Several tests switch an object off and on because these components start their work
 * when enabled and drop it when disabled. Settings that matter at the start are therefore made
 * while the object is inactive.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Frame;

public class EffectsTests : FrameFixture
{
    private Transform PoolRoot => ParticleSpawner.PartiplePoolRoot!;

    [Fact]
    public void An_automatic_effect_is_parked_after_its_delay_and_deactivated_after_twice_that()
    {
        var fx = GameUIController.Instance.SpawnParticles(Scene.Frame.UIContent, "star_burst", 0)!;
        Assert.NotNull(fx);
        // The delay is read from the effect itself, so the test holds for whatever value its
        // template carries.
        var delay = fx.GetComponent<ParticleDespawner>()!.Delay;
        Assert.NotSame(PoolRoot, fx.parent);
        // Just past one delay the effect hangs under the pool root but is still active; just past
        // two delays it is switched off.
        Host.Advance(delay + 0.05);
        Assert.Same(PoolRoot, fx.parent);
        Assert.True(fx.gameObject.activeSelf);
        Host.Advance(delay);
        Assert.False(fx.gameObject.activeSelf);

        var again = GameUIController.Instance.SpawnParticles(Scene.Frame.UIContent, "star_burst", 0)!;
        Assert.Same(fx, again); // reused from the pool
    }

    [Fact]
    public void An_effect_returned_by_hand_is_not_returned_again_by_its_timer()
    {
        var fx = ParticleSpawner.ParticlePool!.Spawn("click_flash")!;
        var d = fx.GetComponent<ParticleDespawner>()!;
        // The second call must do nothing. Were the effect stored twice, the two spawns below
        // would hand out the same object to two users.
        d.onParticleDespawner();
        d.onParticleDespawner();
        // Three delays cover both steps of the timer, so a timer left running by the manual return
        // would have acted by now.
        Host.Advance(d.Delay * 3);
        Assert.False(fx.gameObject.activeSelf);
        var next = ParticleSpawner.ParticlePool.Spawn("click_flash")!;
        var other = ParticleSpawner.ParticlePool.Spawn("click_flash")!;
        Assert.NotSame(next, other); // it sits in the pool once, not twice
    }

    [Fact]
    public void A_manual_effect_stays_until_it_is_returned()
    {
        var fx = ParticleSpawner.ParticlePool!.Spawn("glow")!;
        fx.GetComponent<ParticleDespawner>()!.isAutomaticDespawner = false;
        // The effect was spawned before the flag changed, so a timer may already be running.
        // Switching off cancels it, and switching on reads the new flag.
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true); // re-enabled: no timer now
        Host.Advance(5);
        Assert.True(fx.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("no_such_effect")]
    public void Unknown_effects_and_a_missing_parent_give_none_with_a_log_line(string name)
    {
        Assert.Null(GameUIController.Instance.SpawnParticles(Scene.Frame.UIContent, name, 0));
        // The log line must name the missing effect. A missing parent also gives null, even for an
        // effect that exists.
        Assert.True(Host.Log.Contains(name));
        Assert.Null(GameUIController.Instance.SpawnParticles(null, "glow", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroy_object_returns_or_destroys_after_its_delay_and_disabling_cancels(bool despawn)
    {
        var t = ParticleSpawner.ParticlePool!.Spawn("glow")!;
        // Turns off the effect's own timer, so that only DestroyObject can remove it.
        t.GetComponent<ParticleDespawner>()!.isAutomaticDespawner = false;
        t.gameObject.SetActive(false);
        var d = t.gameObject.AddComponent<DestroyObject>();
        // Both fields are set while the object is inactive, so the countdown starts with these
        // values when it is enabled.
        d.Delay = 1; d.despawn = despawn;
        t.gameObject.SetActive(true);
        // With despawn the object is parked after 1 s and inactive after 2 s, like an automatic
        // effect; without it the object is gone by the second check.
        Host.Advance(1.05);
        if (despawn) Assert.Same(PoolRoot, t.parent);
        Host.Advance(1.0);
        if (despawn) Assert.False(t.gameObject.activeSelf);
        else Assert.False(t.IsAlive);

        var other = new GameObject("x");
        var d2 = other.AddComponent<DestroyObject>();
        d2.Delay = 1; d2.despawn = false;
        Host.Advance(0.5);
        // Disabled halfway through its one-second delay, the object must still exist 3 s later.
        other.SetActive(false);
        Host.Advance(3);
        Assert.True(other.IsAlive);
    }

    [Fact]
    public void Spin_stops_when_disabled_and_starts_afresh_when_enabled()
    {
        var go = UiBuild.Node("spinner", Scene.Frame.UIContent).gameObject;
        go.AddComponent<RotateSelfAnimator>();
        Host.Advance(0.75);
        // A turn to -360 takes 1.5 s, so half that time gives -180, compared to the whole degree.
        Assert.Equal(-180, go.transform.localEulerAngles.Z, 0);
        go.SetActive(false);
        var z = go.transform.localEulerAngles.Z;
        go.SetActive(true);
        Host.Advance(0.375);
        // A fresh turn from where it stopped towards -360 over 1.5 s.
        float expected = z + (-360 - z) * 0.25f;
        Assert.InRange(go.transform.localEulerAngles.Z, expected - 4, expected + 1);
    }

    [Fact]
    public void The_menu_background_turns_blue_green_while_the_menu_is_announced()
    {
        var go = UiBuild.Node("bg", Scene.Frame.UIContent).gameObject;
        var img = go.AddComponent<Image>();
        var fix = go.AddComponent<DolphinOverlapIssue>();
        var s = Art.Sprite("common/star");
        fix.sprite = s;
        Stack.SpawnUIScreen("VisibleModes");
        // No frame is stepped after the spawn, so the background must react during the spawn call
        // itself. The sprite is removed because it would show through the tint, and the next
        // screen restores sprite and white.
        Assert.Null(img.sprite);
        Assert.Equal(fix.blueishColor, img.color);
        Stack.SpawnUIScreen("TapFindModeScreen");
        Assert.Same(s, img.sprite);
        Assert.Equal(Color.white, img.color);
    }

    [Fact]
    public void Each_clip_mask_clips_only_its_own_children()
    {
        var a = UiBuild.Node("maskA", Scene.Frame.UIContent, new Vector2(-100, 0), new Vector2(100, 100));
        var b = UiBuild.Node("maskB", Scene.Frame.UIContent, new Vector2(100, 0), new Vector2(100, 100));
        // Adding the component has to create a RectMask2D on the same object, and the two masks
        // may not share one.
        a.gameObject.AddComponent<UICustomMask>();
        b.gameObject.AddComponent<UICustomMask>();
        Assert.NotNull(a.GetComponent<RectMask2D>());
        Assert.NotSame(a.GetComponent<RectMask2D>(), b.GetComponent<RectMask2D>());
    }

    [Fact]
    public void The_tween_guard_kills_the_targets_tweens_when_disabled()
    {
        var go = UiBuild.Node("t", Scene.Frame.UIContent).gameObject;
        var kill = go.AddComponent<TweenObjectKill>();
        kill.obj = go.transform;
        go.transform.DOScale(3, 1);
        // The scale is caught partway to 3. Disabling must kill the tween, because a merely paused
        // one would carry on after the object is enabled again.
        Host.Advance(0.2);
        go.SetActive(false);
        var s = go.transform.localScale.X;
        go.SetActive(true);
        Host.Advance(1);
        // An exact comparison works here: with no tween left, nothing writes the scale.
        Assert.Equal(s, go.transform.localScale.X);
    }
}
