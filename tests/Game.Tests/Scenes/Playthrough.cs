using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// A game played through the pointer on the real build list, consent already given: the
/// scene checks and the presses, taps and strokes the playthroughs share.
/// </summary>
public abstract class PlaythroughTest : ShellTest
{
    /// <summary>Long enough for the loading screen to hand over to the scene it loads.</summary>
    protected const float Loading = 6.3f;

    protected PlaythroughTest()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
    }

    protected int SceneNumber => Host.Scenes.ActiveScene.BuildIndex;

    /// <summary>The screen point of a world position, which must be inside the window: the child can reach only what is on screen.</summary>
    protected Vector2 Pt(Vector3 world)
    {
        var p = Host.ScreenPointOf(world);
        Assert.True(p.X >= 0 && p.Y >= 0 && p.X <= Host.Screen.Width && p.Y <= Host.Screen.Height,
            $"{world} is off a {Host.Screen.Width}x{Host.Screen.Height} window at {p}");
        return p;
    }

    protected GameObject Active(string name) => Host.Find(name) ?? throw new InvalidOperationException("No active object " + name);

    /// <summary>One frame onto the loading screen, then through it to <paramref name="scene"/>.</summary>
    protected void ThroughLoadingTo(int scene)
    {
        Host.Frame();
        Assert.Equal(2, SceneNumber);
        Host.RunFor(Loading);
        Assert.Equal(scene, SceneNumber);
    }

    /// <summary>Clicks the street's tile <paramref name="tile"/> (scene 3, one frame in).</summary>
    protected void ClickTileOnTheStreet(string tile)
    {
        Host.Scenes.LoadNow(3);
        Host.Frame();
        Host.Ui.Click(Active(tile).GetComponent<Button>()!);
    }

    /// <summary>
    /// Picks <paramref name="tool"/> up and sweeps the pointer over the canvas of
    /// <paramref name="watcher"/> row by row until it is done; <paramref name="onScreen"/> also
    /// checks that every point of the stroke is inside the window.
    /// </summary>
    protected void ScrubCanvas(terynaam watcher, GameObject tool, bool onScreen, string notPickedUp, string notFinished)
    {
        var area = watcher.GetComponent<MeshRenderer>()!.Bounds;
        Host.Pointer.Press(ScreenPoint(tool.Transform.Position, onScreen));
        Host.Frame();
        Assert.True(tool.GetComponent<Drag>()!.isColide, notPickedUp);
        for (int pass = 0; pass < 3 && !watcher.chek; pass++)
        {
            bool right = true;
            for (float y = area.Min.Y + 0.2f; y <= area.Max.Y - 0.1f && !watcher.chek; y += 0.45f)
            {
                for (float t = 0; t <= 1.001f && !watcher.chek; t += 0.04f)
                {
                    float x = right ? Mathf.LerpUnclamped(area.Min.X, area.Max.X, t) : Mathf.LerpUnclamped(area.Max.X, area.Min.X, t);
                    Host.Pointer.MoveTo(ScreenPoint(new Vector3(x, y, 0), onScreen));
                    Host.Frame();
                }
                right = !right;
            }
        }
        Host.Pointer.Release();
        Host.Frame();
        Assert.True(watcher.chek, notFinished);
    }

    private Vector2 ScreenPoint(Vector3 world, bool onScreen) => onScreen ? Pt(world) : Host.ScreenPointOf(world);
}
