using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// Every scene of the build list on a 4:3, a 16:9 and a 21:9 window: every collider, paint
/// canvas and button the player can use is wholly on screen and clear of the ad banner.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LayoutTests : ShellTest
{
    /// <summary>The banner's size in canvas units, at the bottom centre (as the house ads draw it).</summary>
    private static readonly Vector2 Banner = new(640, 100);

    private static readonly (int Width, int Height)[] Windows = [(960, 720), (1280, 720), (1680, 720)];

    public static TheoryData<int> BuildList()
    {
        var host = new HeadlessHost();
        GameSetup.Configure(host);
        var data = new TheoryData<int>();
        foreach (var d in host.Scenes.BuildList) data.Add(d.BuildIndex);
        return data;
    }

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(Box o) => MinX < o.MaxX && MaxX > o.MinX && MinY < o.MaxY && MaxY > o.MinY;

        public bool Inside(float width, float height) => MinX >= -1 && MinY >= -1 && MaxX <= width + 1 && MaxY <= height + 1;

        public override string ToString() => $"({MinX:0},{MinY:0})-({MaxX:0},{MaxY:0})";
    }

    private Box ScreenBox(Bounds world)
    {
        var a = Host.ScreenPointOf(world.Min);
        var b = Host.ScreenPointOf(world.Max);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Box ScreenBox(RectTransform rt, Engine.Canvas canvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var box = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            var s = canvas.CanvasToScreen(c);
            box = new Box(MathF.Min(box.MinX, s.X), MathF.Min(box.MinY, s.Y), MathF.Max(box.MaxX, s.X), MathF.Max(box.MaxY, s.Y));
        }
        return box;
    }

    /// <summary>What the player can use in the scene now, with where it is on screen.</summary>
    private List<(string Name, Box Box, bool IsButton)> Usable()
    {
        var found = new List<(string, Box, bool)>();
        foreach (var c in Host.FindObjectsByType<Collider2D>())
        {
            if (c.Enabled) found.Add((c.GameObject.Name, ScreenBox(c.WorldBounds), false));
        }
        foreach (var m in Host.FindObjectsByType<MeshCollider>())
        {
            var r = m.GetComponent<MeshRenderer>();
            if (m.Enabled && r != null) found.Add((m.GameObject.Name, ScreenBox(r.Bounds), false));
        }
        foreach (var b in Host.FindObjectsByType<Button>())
        {
            var canvas = b.Transform.Root.GameObject.GetComponent<Engine.Canvas>();
            // The ad views are the banner's own; panels that are closed are inactive.
            if (!b.Interactable || canvas == null || canvas.SortingOrder >= 5000 || b.Transform is not RectTransform rt) continue;
            found.Add((b.GameObject.Name, ScreenBox(rt, canvas), true));
        }
        return found;
    }

    /// <summary>The pictures at the very back: world sprites first on the background layer, UI pictures named "Background".</summary>
    private List<(string Name, Box Box)> Backdrops()
    {
        var found = new List<(string, Box)>();
        foreach (var r in Host.FindObjectsByType<SpriteRenderer>())
        {
            if (r.Enabled && r.Sprite != null && r.SortingLayerName == "Background" && r.SortingOrder == 0 && r.Bounds.Size.X > 15 && r.Bounds.Size.Y > 9)
                found.Add((r.GameObject.Name, ScreenBox(r.Bounds)));
        }
        foreach (var i in Host.FindObjectsByType<Image>())
        {
            var canvas = i.Transform.Root.GameObject.GetComponent<Engine.Canvas>();
            if (i.GameObject.Name == "Background" && canvas != null && canvas.SortingOrder < 5000 && i.Transform is RectTransform rt)
                found.Add((i.GameObject.Name, ScreenBox(rt, canvas)));
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Everything_the_player_can_use_is_on_screen_and_clear_of_the_banner_from_4_3_to_21_9(int scene)
    {
        ConsentGiven();
        StartIn(scene);
        // Tools slide in, the bin rolls in, panels close themselves.
        Host.RunFor(3.5f, 0.05f);
        // Scenes that never ask for the banner (the developer's) need only stay on screen.
        string? lastBannerCall = Sdk.Calls.LastOrDefault(c => c.EndsWith("Banner b", StringComparison.Ordinal));
        bool bannerShown = lastBannerCall == "ShowBanner b";
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            Host.Screen.Width = w;
            Host.Screen.Height = h;
            Host.Frame();
            float scale = MathF.Min(w / 1280f, h / 720f);
            var banner = new Box(w / 2f - Banner.X * scale / 2, 0, w / 2f + Banner.X * scale / 2, Banner.Y * scale);
            // No bare bars at the sides or the top and bottom: the backdrop (a world picture at the back, or the menus' picture) fills the window.
            foreach (var backdrop in Backdrops())
            {
                if (!(backdrop.Box.MinX <= 1 && backdrop.Box.MinY <= 1 && backdrop.Box.MaxX >= w - 1 && backdrop.Box.MaxY >= h - 1))
                    problems.Add($"{w}x{h}: the backdrop {backdrop.Name} {backdrop.Box} does not fill the window");
            }
            var usable = Usable();
            // Buttons side by side: a tap on one's corner must not reach the other.
            var buttons = usable.Where(u => u.IsButton).ToList();
            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    if (buttons[i].Box.Overlaps(buttons[j].Box)) problems.Add($"{w}x{h}: {buttons[i].Name} {buttons[i].Box} overlaps {buttons[j].Name} {buttons[j].Box}");
                }
            }
            foreach (var (name, box, _) in usable)
            {
                if (!box.Inside(w, h)) problems.Add($"{w}x{h}: {name} {box} is not wholly on screen");
                else if (bannerShown && box.Overlaps(banner)) problems.Add($"{w}x{h}: {name} {box} is under the banner {banner}");
            }
        }
        Assert.True(problems.Count == 0, $"scene {scene} ({Host.Scenes.ActiveScene.Name}):\n" + string.Join("\n", problems));
    }
}
