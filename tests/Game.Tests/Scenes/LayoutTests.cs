using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Tests.Shell;
using Xunit.Abstractions;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// Every scene of the build list on a 4:3, a 16:9 and a 21:9 window: every collider, paint
/// canvas and button the player can use is wholly on screen and clear of the ad banner, at
/// least 44 pixels each way at 960x720 (and more on larger windows), and takes a press wherever
/// it is drawn.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LayoutTests(ITestOutputHelper output) : ShellTest
{
    private readonly ITestOutputHelper _output = output;

    /// <summary>The banner's size in canvas units, at the bottom centre (as the house ads draw it).</summary>
    private static readonly Vector2 Banner = new(640, 100);

    private static readonly (int Width, int Height)[] Windows = [(960, 720), (1280, 720), (1680, 720)];

    /// <summary>Where the banner is drawn on a <paramref name="w"/> × <paramref name="h"/> window (screen pixels, origin bottom-left).</summary>
    private static Box BannerBox(int w, int h)
    {
        float scale = MathF.Min(w / 1280f, h / 720f);
        return new Box(w / 2f - Banner.X * scale / 2, 0, w / 2f + Banner.X * scale / 2, Banner.Y * scale);
    }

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

        public float Width => MaxX - MinX;

        public float Height => MaxY - MinY;

        public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

        /// <summary>Holds <paramref name="o"/>, give or take <paramref name="slack"/> pixels.</summary>
        public bool Covers(Box o, float slack) => MinX <= o.MinX + slack && MinY <= o.MinY + slack && MaxX >= o.MaxX - slack && MaxY >= o.MaxY - slack;

        public override string ToString() => $"({MinX:0},{MinY:0})-({MaxX:0},{MaxY:0})";
    }

    private static readonly Box None = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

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

    private readonly Dictionary<Sprite, (float X0, float Y0, float X1, float Y1)?> _shown = new();

    /// <summary>The share of a sprite's picture that shows: the box of its texels of a quarter alpha or more, as fractions; null when none.</summary>
    private (float X0, float Y0, float X1, float Y1)? ShownPart(Sprite sprite)
    {
        if (_shown.TryGetValue(sprite, out var known)) return known;
        var tex = sprite.Texture;
        var data = tex.RawData;
        int alpha = tex.Format == TextureFormat.RGBA32 ? 3 : 0;
        int rx = (int)sprite.Rect.X, ry = (int)sprite.Rect.Y, w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        if (data.Length >= tex.Width * tex.Height * 4)
        {
            for (int y = 0; y < h; y++)
            {
                int row = ((ry + y) * tex.Width + rx) * 4 + alpha;
                for (int x = 0; x < w; x++)
                {
                    if (data[row + x * 4] < Game.Content.HitBox.DrawnAlpha) continue;
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    maxY = y;
                }
            }
        }
        else
        {
            (minX, minY, maxX, maxY) = (0, 0, w - 1, h - 1);
        }
        (float, float, float, float)? part = maxX < 0 ? null : (minX / (float)w, minY / (float)h, (maxX + 1) / (float)w, (maxY + 1) / (float)h);
        _shown[sprite] = part;
        return part;
    }

    /// <summary>Where a sprite shows on screen, or none; <paramref name="under"/> is the target it belongs to, whose own activity does not count.</summary>
    private Box Drawn(SpriteRenderer r, Transform under)
    {
        if (!r.Enabled || r.Sprite == null || r.Color.A < 0.05f || !ActiveBelow(r.Transform, under)) return None;
        if (ShownPart(r.Sprite) is not { } part) return None;
        var size = r.DrawSize;
        var pivot = r.Sprite.Pivot;
        var m = r.Transform.LocalToWorld2D;
        var box = None;
        for (int i = 0; i < 4; i++)
        {
            float fx = (i & 1) == 0 ? part.X0 : part.X1, fy = (i >> 1) == 0 ? part.Y0 : part.Y1;
            if (r.FlipX) fx = 1 - fx;
            if (r.FlipY) fy = 1 - fy;
            var world = Vector2.Transform(new Vector2((fx - pivot.X) * size.X, (fy - pivot.Y) * size.Y), m);
            var screen = Host.ScreenPointOf(new Vector3(world, 0));
            box = box.Union(new Box(screen.X, screen.Y, screen.X, screen.Y));
        }
        return box;
    }

    private static bool ActiveBelow(Transform t, Transform top)
    {
        for (var at = t; at != null && at != top; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>What a target draws: its own sprites and those of its children that are not targets of their own, hints apart.</summary>
    private Box DrawnBy(Collider2D c)
    {
        var box = None;
        void Visit(Transform t, bool root)
        {
            var go = t.GameObject;
            if (!root && go.GetComponent<Collider2D>() != null) return;
            foreach (var r in go.GetComponents<SpriteRenderer>())
            {
                if (r.SortingLayerName != "Overlay") box = box.Union(Drawn(r, c.Transform));
            }
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), false);
        }
        Visit(c.Transform, true);
        return box;
    }

    /// <summary>Every target of the scene, shown now or later (stations to come, closed panels): colliders and buttons with their hit boxes.</summary>
    private List<(string Name, Box Hit, Box Drawn, bool IsButton)> Targets()
    {
        var found = new List<(string, Box, Box, bool)>();
        foreach (var go in Host.Objects)
        {
            if (go.IsDestroyed) continue;
            foreach (var c in go.GetComponents<Collider2D>())
            {
                if (!c.IsDestroyed) found.Add((go.Name, ScreenBox(c.WorldBounds), DrawnBy(c), false));
            }
            var b = go.GetComponent<Button>();
            if (b == null || b.IsDestroyed || go.Transform is not RectTransform rt) continue;
            var canvas = rt.Root.GameObject.GetComponent<Engine.Canvas>();
            if (canvas == null || canvas.SortingOrder >= 5000) continue;
            var hit = ScreenBox(rt, canvas);
            found.Add((go.Name, hit, hit, true));
        }
        return found;
    }

    /// <summary>
    /// The targets of stations and jobs not shown yet, painted and fitted as their first showing
    /// would: every target is then measured as the child will meet it.
    /// </summary>
    private void FitTargetsNotShownYet()
    {
        foreach (var go in Host.Objects)
        {
            var fit = go.GetComponent<Game.Content.HitBox>();
            if (fit == null || fit.Fitted) continue;
            foreach (var paint in go.GetComponentsInChildren<Game.Content.PaintLater>(includeInactive: true))
            {
                var r = paint.GetComponent<SpriteRenderer>();
                if (r != null && r.Sprite == null && paint.sprite != null) r.Sprite = paint.sprite();
            }
            fit.Fit();
        }
    }

    /// <summary>44 pixels on a 960x720 window; larger windows scale it up.</summary>
    private const float LeastTarget = 44f;

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_target_is_at_least_44_pixels_at_960x720_and_takes_a_press_wherever_it_is_drawn(int scene)
    {
        ConsentGiven();
        StartIn(scene);
        Host.RunFor(3.5f, 0.05f);
        FitTargetsNotShownYet();
        var problems = new List<string>();
        var smallest = new List<string>();
        foreach (var (w, h) in Windows)
        {
            Host.Screen.Width = w;
            Host.Screen.Height = h;
            Host.Frame();
            // At 960x720 the world shows 54 pixels a unit and the UI is at three quarters; wider windows show more of both.
            float least = LeastTarget * MathF.Min(w / 960f, h / 720f);
            var targets = Targets();
            // The report names the smallest thing a child uses in the world and on the UI (the grown-ups' own button is checked, not reported).
            foreach (bool buttons in new[] { false, true })
            {
                var kind = targets.Where(t => t.IsButton == buttons && t.Name != "GrownUps").ToList();
                if (kind.Count == 0) continue;
                var small = kind.MinBy(u => MathF.Min(u.Hit.Width, u.Hit.Height));
                smallest.Add($"{w}x{h} {(buttons ? "button" : "in the world")} {small.Name} {MathF.Min(small.Hit.Width, small.Hit.Height):0} px");
            }
            foreach (var t in targets)
            {
                if (MathF.Min(t.Hit.Width, t.Hit.Height) < least - 0.5f)
                    problems.Add($"{w}x{h}: {t.Name} is {t.Hit.Width:0}x{t.Hit.Height:0}, under {least:0} px");
                if (t.Drawn.MaxX >= t.Drawn.MinX && !t.Hit.Covers(t.Drawn, 2f))
                    problems.Add($"{w}x{h}: {t.Name} takes presses in {t.Hit} but is drawn over {t.Drawn}");
            }
        }
        _output.WriteLine($"scene {scene} ({Host.Scenes.ActiveScene.Name}), smallest target: " + string.Join("; ", smallest));
        Assert.True(problems.Count == 0, $"scene {scene} ({Host.Scenes.ActiveScene.Name}):\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Everything_the_player_can_use_is_on_screen_and_clear_of_the_banner_from_4_3_to_21_9(int scene)
    {
        ConsentGiven();
        StartIn(scene);
        // Tools slide in, the bin rolls in, panels close themselves.
        Host.RunFor(3.5f, 0.05f);
        var problems = OnScreenAndClearOfTheBanner();
        Assert.True(problems.Count == 0, $"scene {scene} ({Host.Scenes.ActiveScene.Name}):\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// At each window shape: the backdrop fills the window, buttons side by side do not overlap,
    /// and everything the player can use is wholly on screen and, while the banner is shown, clear of it.
    /// </summary>
    private List<string> OnScreenAndClearOfTheBanner()
    {
        // Scenes that never ask for the banner (the developer's) need only stay on screen.
        string? lastBannerCall = Sdk.Calls.LastOrDefault(c => c.EndsWith("Banner b", StringComparison.Ordinal));
        bool bannerShown = lastBannerCall == "ShowBanner b";
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            Host.Screen.Width = w;
            Host.Screen.Height = h;
            Host.Frame();
            var banner = BannerBox(w, h);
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
        return problems;
    }

    [Fact]
    public void The_market_basket_where_every_good_flies_and_the_parked_truck_are_seen_whole_clear_of_the_banner()
    {
        ConsentGiven();
        StartIn(7);
        Host.RunFor(3.5f, 0.05f);
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            Host.Screen.Width = w;
            Host.Screen.Height = h;
            Host.Frame();
            var banner = BannerBox(w, h);
            foreach (string name in new[] { "Basket", "Truck" })
            {
                var box = None;
                foreach (var r in Host.Find(name)!.GetComponentsInChildren<SpriteRenderer>()) box = box.Union(ScreenBox(r.Bounds));
                if (!box.Inside(w, h)) problems.Add($"{w}x{h}: the {name} {box} is not wholly on screen");
                if (box.Overlaps(banner)) problems.Add($"{w}x{h}: the {name} {box} is under the banner {banner}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The wash's close-ups, each as it opens: its tool slid in and its dirt ready to scrub.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_wash_close_up_as_it_opens_keeps_its_tool_and_dirt_on_screen_and_clear_of_the_banner(int closeUp)
    {
        ConsentGiven();
        StartIn(9);
        Host.RunFor(1f, 0.05f);
        Host.Find("Stage1")!.SetActive(false);
        var stage2 = Host.Objects.First(o => o.Name == "Stage2");
        for (int i = 0; i < stage2.Transform.ChildCount; i++) stage2.Transform.GetChild(i).GameObject.SetActive(i == closeUp);
        stage2.SetActive(true);
        Host.RunFor(3.5f, 0.05f);
        var name = TacoTruck.Game.Scenes.CleaningScene.CloseUps[closeUp].Name;
        Assert.Contains(Usable(), u => u.Name == TacoTruck.Game.Scenes.CleaningScene.CloseUps[closeUp].Tool);
        var problems = OnScreenAndClearOfTheBanner();
        Assert.True(problems.Count == 0, $"the close-up {name}:\n" + string.Join("\n", problems));
    }
}
