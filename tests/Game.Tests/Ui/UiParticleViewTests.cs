/*
 * Checks that UiParticleView draws a particle system as UI images, by playing one burst and
 * comparing each image with its particle.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Ui;

/// <summary>
/// Builds its own host and stays outside the process-state collection, so it may run in parallel
/// with other tests.
/// </summary>
public class UiParticleViewTests
{
    [Fact]
    public void Each_live_particle_shows_as_an_image_at_its_canvas_point_and_the_rest_stay_hidden()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateUiObject("Canvas");
        canvas.AddComponent<Engine.Canvas>();
        var emitter = host.CreateUiObject("Exhaust", canvas.Transform);
        emitter.Transform.LocalPosition = new Vector3(200, 100, 0);
        var smoke = emitter.AddComponent<ParticleSystem>();
        // Five particles from a pool of eight leave three images hidden. Equal lifetime bounds
        // make each particle last exactly 0.5 s.
        smoke.Config = new ParticleSettings { Burst = 5, MaxParticles = 8, Lifetime = new Vector2(0.5f, 0.5f), Speed = new Vector2(10, 20) };
        var layer = host.CreateUiObject("Smoke", canvas.Transform);
        // The layer is offset differently from the emitter, so a view that ignored either offset
        // would miss the positions checked below.
        layer.Transform.LocalPosition = new Vector3(-30, 40, 0);
        layer.AddComponent<UiParticleView>(v => v.source = smoke);
        host.Frame();

        smoke.Play();
        host.Frame();
        var images = layer.GetComponentsInChildren<Image>();
        Assert.Equal(8, images.Length);
        Assert.Equal(5, images.Count(i => i.Enabled));
        for (int i = 0; i < 5; i++)
        {
            var p = smoke.Particles[i];
            Assert.True(Vector2.Distance(p.Position.XY(), images[i].Transform.Position.XY()) < 1e-3f);
            Assert.Equal(smoke.SizeOf(p), images[i].RectTransform.SizeDelta.X, 3);
            Assert.False(images[i].RaycastTarget);
        }

        // Longer than the 0.5 s lifetime, so no particle is left and the images must be hidden
        // again.
        host.RunFor(0.6f);
        Assert.DoesNotContain(images, i => i.Enabled);
    }
}
