/*
 * Runs particle emitters on the harness clock and checks how many particles live, where they are
 * drawn and when an emitter ends. Emitter builds each one switched off, lets the test configure it
 * and then activates it, so playback starts with the full settings. Tests then step frames and
 * read particleCount, or draw the canvas and read four vertices per particle.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(UiHarness ui, Action<ParticleEmitter> setup)
    {
        var go = new GameObject("stars");
        // The object stays inactive until setup has run; otherwise the emitter could start with
        // default values before its bursts and lifetimes are set.
        go.SetActive(false);
        go.transform.SetParent(ui.Root, false);
        // Anchoring to the middle puts the emitter at the canvas centre, (320, 568), on which the
        // position checks below rely.
        go.transform.anchorMin = go.transform.anchorMax = new Vector2(0.5f, 0.5f);
        var e = go.AddComponent<ParticleEmitter>();
        // With no steady emission, counts come from the bursts alone unless setup sets a rate
        // again.
        e.rateOverTime = 0;
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_finished_emitter_can_remove_itself()
    {
        using var ui = new UiHarness();
        var e = Emitter(ui, e =>
        {
            e.loop = false; e.duration = 0.5f;
            e.bursts.Add(new ParticleBurst(0, 20));
            // Lifetimes are at least 0.8 s and at most 1 s, so all 20 particles must be alive at
            // 0.7 s and all gone by 1.1 s.
            e.startLifetime = new MinMax(0.8f, 1f);
            e.stopAction = ParticleEmitter.StopAction.Destroy;
        });
        ui.Host.Step();
        Assert.Equal(20, e.particleCount);
        ui.Host.Advance(0.7);
        Assert.Equal(20, e.particleCount);
        // Emission ended at 0.5 s, but the emitter counts as running while particles are still
        // alive.
        Assert.True(e.IsRunning());
        ui.Host.Advance(0.4);
        Assert.Equal(0, e.particleCount);
        // The stop action waits for the last particle, then destroys the emitter; the C# reference
        // can still be queried.
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_per_second_and_looping_bursts_repeat()
    {
        using var ui = new UiHarness();
        // A lifetime of 100 s means no particle dies during the test, so particleCount equals the
        // total emitted.
        var steady = Emitter(ui, e => { e.loop = false; e.duration = 2; e.rateOverTime = 10; e.startLifetime = 100; });
        var looping = Emitter(ui, e => { e.loop = true; e.duration = 1; e.bursts.Add(new ParticleBurst(0.25f, 5)); e.startLifetime = 100; });
        ui.Host.Advance(3.5);
        // Ten per second over the 2 s duration gives 20; an emitter that ignored its duration
        // would reach 35 by now.
        Assert.Equal(20, steady.particleCount);
        Assert.Equal(20, looping.particleCount); // at 0.25, 1.25, 2.25 and 3.25 s
        Assert.False(steady.isEmitting);
    }

    [Fact]
    public void Gravity_pulls_and_curves_shape_the_particle_over_its_life()
    {
        using var ui = new UiHarness();
        var e = Emitter(ui, e =>
        {
            e.loop = false; e.duration = 0.01f;
            e.bursts.Add(new ParticleBurst(0, 1));
            e.startSpeed = 0; e.startSize = 10; e.startLifetime = 2;
            e.gravity = new Vector2(0, -100);
            e.sizeOverLifetime = new[] { new CurveKey(0, 1), new CurveKey(1, 3) };
            e.colorOverLifetime = new[] { new GradientKey(0, Color.white), new GradientKey(1, Color.white.WithAlpha(0)) };
        });
        // The first frame fires the burst and the other 60 age the particle by one second, half of
        // its 2 s lifetime.
        ui.Host.Step(61); // one second after the burst
        var v = ui.Draw().Vertices;
        Assert.Equal(4, v.Count);
        // Vertices 0 and 2 are opposite corners of the quad, so their mean is its centre. The
        // expected Y is 568 + 50.8 = 618.8, a larger number for a fall because drawn Y grows
        // downward.
        var centre = (v[0].Position + v[2].Position) / 2;
        // Semi-implicit steps of 1/60 s: 100 × (1 + 2 + … + 60) / 3600 units down from the canvas centre.
        Assert.Equal(568 + 100f * 60 * 61 / 2 / 3600, centre.Y, 1);
        // Halfway along the curve from 1 to 3 the size factor is 2, and 2 × 10 = 20; likewise the
        // alpha has gone halfway from 1 to 0.
        Assert.Equal(20, v[1].Position.X - v[0].Position.X, 0);
        Assert.Equal(0.5f, v[0].Color.a, 1);
    }

    [Fact]
    public void An_outline_burst_grows_into_its_figure_around_the_origin()
    {
        using var ui = new UiHarness();
        Vector2[] square = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];
        var e = Emitter(ui, e =>
        {
            e.loop = false; e.duration = 0.01f;
            e.shape = ParticleEmitter.EmitShape.Outline;
            e.outline = square;
            e.origin = new Vector2(30, 50);
            e.bursts.Add(new ParticleBurst(0, 4));
            e.startSpeed = 60; e.startSize = 4; e.startLifetime = 5;
        });
        // Thirty frames of movement after the burst frame make 0.5 s, and at speed 60 that is 30
        // units of travel, the factor used for the expected points below.
        ui.Host.Step(31); // half a second after the burst
        var v = ui.Draw().Vertices;
        Assert.Equal(16, v.Count);
        // Takes the centre of each four-vertex quad relative to the canvas centre. For the outline
        // point (1, 0) the expected offset is (60, -50): the origin (30, 50) plus 30 to the right,
        // with Y flipped.
        var centres = Enumerable.Range(0, 4).Select(k => (v[4 * k].Position + v[4 * k + 2].Position) / 2 - new Vector2(320, 568)).ToList();
        // Each particle flew towards its own point of the outline, from the origin (y up in the emitter, down on the canvas).
        foreach (var dir in square)
            Assert.Contains(centres, c => Vector2.Distance(c, new Vector2(30 + dir.X * 30, -(50 + dir.Y * 30))) < 1.5f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector2[] Run(int seed)
        {
            using var ui = new UiHarness();
            // The seed has to be set before the emitter plays, or the random draws of the burst
            // would not depend on it.
            ui.World.Seed(seed);
            Emitter(ui, e =>
            {
                e.bursts.Add(new ParticleBurst(0, 30));
                e.startSpeed = new MinMax(50, 200); e.spread = 360; e.startRotation = new MinMax(0, 360);
                e.startColor = new MinMaxColor(Color.red, Color.yellow);
            });
            ui.Host.Step(10);
            // Only vertex positions are compared. They reflect the random speed, direction and
            // rotation, but not the random colour.
            return ui.Draw().Vertices.Select(x => x.Position).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        // A different seed must change the result; without this check, an emitter that ignored
        // randomness would pass.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_pooled_effect_plays_again_when_it_is_switched_back_on()
    {
        using var ui = new UiHarness();
        // The last particle is gone by about 0.5 s, and with no stop action set here the object
        // survives to be reused.
        var e = Emitter(ui, e => { e.loop = false; e.duration = 0.2f; e.bursts.Add(new ParticleBurst(0, 8)); e.startLifetime = 0.3f; });
        ui.Host.Advance(1);
        Assert.False(e.IsRunning());
        e.gameObject.SetActive(false);
        e.gameObject.SetActive(true);
        // One frame is enough, because the burst is due at time 0 of the new run.
        ui.Host.Step();
        Assert.Equal(8, e.particleCount);
        // Clearing takes effect at once, without another frame.
        e.Stop(stopBehavior: ParticleEmitter.StopBehavior.StopEmittingAndClear);
        Assert.Equal(0, e.particleCount);
        Assert.True(e.isStopped);
    }
}
