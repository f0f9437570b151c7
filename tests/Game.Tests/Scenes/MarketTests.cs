/*
 * Drives the market scene on the test host with pointer presses and UI clicks, and checks its
 * shopping list, its basket and the scene its arrow leads to. Each test first calls
 * OpenMarketAfter, which loads recipe scenes by build number and then the market, scene 7, whose
 * ShoppingList it returns. Taps then move goods, and time passes only when a test runs frames, so
 * results are read after a RunFor, RunUntil or Frame, or straight after a press when the reaction
 * must be immediate. The way back travels through ShoppingList.returnScene and the static
 * LoadingScene.sceneInd.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Content;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>The market on the real build list: the list of the recipe that sent the child, taps, the basket and the way back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MarketTests : ShellTest
{
    /// <summary>
    /// Seconds run after scene 2 is loaded, by which the loading screen must have moved on to the
    /// scene in sceneInd.
    /// </summary>
    private const float Loading = 6.3f;

    /// <summary>
    /// xUnit constructs the class anew for every test case, so consent and the build list are in
    /// place before a scene is loaded by number.
    /// </summary>
    public MarketTests()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
    }

    private int SceneNumber => Host.Scenes.ActiveScene.BuildIndex;

    /// <summary>
    /// Throws with the name, so a missing object fails the test there and not later as a null
    /// reference.
    /// </summary>
    private GameObject Active(string name) => Host.Find(name) ?? throw new InvalidOperationException("No active object " + name);

    /// <summary>Opens the recipe scenes in this order (as a child would start them), then the market from the last.</summary>
    private ShoppingList OpenMarketAfter(params int[] recipes)
    {
        // Each recipe gets a frame before the next load replaces it. With no arguments the loop is
        // skipped and the market opens without a recipe before it.
        foreach (int r in recipes)
        {
            Host.Scenes.LoadNow(r);
            Host.Frame();
        }
        Host.Scenes.LoadNow(7);
        Host.Frame();
        return Find<ShoppingList>();
    }

    private void Tap(string good)
    {
        // The 0.1 s does not promise a landing; a test that needs the good in the basket waits for
        // it separately.
        Host.Pointer.ClickOn(Active(good));
        Host.RunFor(0.1f);
    }

    /// <summary>
    /// The wanted entries are indices into goods, and their order is kept, so the comparison with
    /// the expected names checks order too.
    /// </summary>
    private string[] Listed(ShoppingList shop) => shop.wanted.Select(i => shop.goods[i].Name).ToArray();

    [Theory]
    [InlineData(new[] { 8 }, new[] { "Lettuce", "Radish", "Lime" }, 8)]
    [InlineData(new[] { 6 }, new[] { "Tomato", "Avocado", "Cheese" }, 6)]
    [InlineData(new[] { 6, 8 }, new[] { "Lettuce", "Radish", "Lime" }, 8)]
    [InlineData(new[] { 8, 6 }, new[] { "Tomato", "Avocado", "Cheese" }, 6)]
    [InlineData(new[] { 8, 24 }, new[] { "Tomato", "Avocado", "Cheese" }, 6)]
    public void The_list_and_the_way_back_belong_to_the_recipe_opened_last(int[] opened, string[] needs, int back)
    {
        // In the case 8 then 24, the market must show the list of recipe 6 and return to 6, not to
        // 24.
        var shop = OpenMarketAfter(opened);

        Assert.Equal(needs, Listed(shop));
        Assert.Equal(back, shop.returnScene);
        foreach (string n in needs) Assert.NotNull(Host.Find("Need" + n));
    }

    [Fact]
    public void A_wrong_good_wobbles_and_stays_on_its_shelf()
    {
        var shop = OpenMarketAfter(8);
        var tomato = Active("Tomato");
        var home = tomato.Transform.Position;

        Host.Pointer.ClickOn(tomato);
        // Checked before any time runs: the press itself must start the wobble, which must be over
        // a second later with the good exactly at home.
        Assert.True(tomato.GetComponent<Wobble>()!.IsWobbling);
        Host.RunFor(1f);

        Assert.Equal(home, tomato.Transform.Position);
        Assert.Equal(0f, tomato.Transform.LocalEulerZ, 3);
        Assert.True(tomato.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(0, shop.Bought);
        Assert.Contains("touch", PlayedSince(0));
    }

    [Fact]
    public void The_full_basket_shows_the_arrow_which_returns_to_the_recipe_with_the_street_handed_over()
    {
        var shop = OpenMarketAfter(8);
        var basket = Active("Basket").Transform;
        // Set to something other than 3, so the check after the arrow's click proves that 3 was
        // written in between.
        LoadingScene.sceneInd = 8;

        // Each good lands before the next is tapped; the arrow waits for the last one.
        string[] goods = ["Radish", "Lettuce", "Lime"];
        for (int i = 0; i < goods.Length; i++)
        {
            Tap(goods[i]);
            // A second tap 0.1 s after the first must not count the good again: six taps still end
            // at three in the basket.
            Tap(goods[i]);
            Assert.True(Host.RunUntil(() => shop.InBasket == i + 1, 1f), goods[i] + " did not land");
            // One more frame after the landing lets the arrow appear; it must be absent after the
            // first two goods and present after the third.
            Host.Frame();
            Assert.Equal(i == goods.Length - 1, Host.Find("Next") != null);
        }

        Assert.Equal(3, shop.InBasket);
        foreach (string good in new[] { "Radish", "Lettuce", "Lime" }) Assert.Same(basket, Active(good).Transform.Parent);
        for (int k = 0; k < 3; k++) Assert.True(Active("Tick" + k).ActiveSelf);
        var heard = PlayedSince(0);
        Assert.Contains("whoosh", heard);
        Assert.Contains("pop", heard);
        Assert.Contains("complete", heard);

        Host.Ui.Click(Active("Next").GetComponent<Button>()!);
        Host.Frame();
        Assert.Equal(8, SceneNumber);
        Assert.Equal(3, LoadingScene.sceneInd);

        // The recipe's last step loads the loading screen without a number: it ends on the street.
        Host.Scenes.LoadScene(2);
        Host.Frame();
        Host.RunFor(Loading);
        Assert.Equal(3, SceneNumber);
    }

    [Fact]
    public void A_good_already_in_the_basket_answers_a_tap_with_a_hop_and_a_pop()
    {
        var shop = OpenMarketAfter(8);
        Tap("Radish");
        Assert.True(Host.RunUntil(() => shop.InBasket == 1, 1f));
        // Lets the landing settle, because the scale read next must be matched exactly once the
        // hop is over.
        Host.RunFor(0.3f);
        var radish = Active("Radish").Transform;
        var rest = radish.LocalScale;

        // Marks the end of the sound history, so the check sees only what this press plays: one
        // pop and nothing else.
        int mark = Host.Audio.History.Count;
        Host.Pointer.ClickOn(radish.GameObject);
        Assert.Equal(["pop"], PlayedSince(mark));
        Assert.True(radish.LocalScale.X > rest.X);
        Host.RunFor(0.5f);
        Assert.Equal(rest, radish.LocalScale);
        Assert.Equal(1, shop.Bought);
        Assert.Same(Active("Basket").Transform, radish.Parent);
    }

    [Fact]
    public void A_tap_behind_the_open_settings_panel_buys_nothing()
    {
        var shop = OpenMarketAfter(8);
        Host.Ui.Click(Active("SettingsButton").GetComponent<Button>()!);
        Host.Frame();

        Host.Pointer.ClickOn(Active("Lettuce"));
        // As long as the street test below waits for its goods, so a purchase would have shown by
        // now.
        Host.RunFor(0.7f);

        Assert.Equal(0, shop.Bought);
        Assert.NotSame(Active("Basket").Transform, Active("Lettuce").Transform.Parent);
    }

    [Fact]
    public void Opened_on_its_own_the_market_leads_to_the_street()
    {
        var shop = OpenMarketAfter();
        Assert.Equal(3, shop.returnScene);

        // These taps follow each other without waiting for a landing, unlike the full basket test;
        // Active throws if the arrow is not out 0.7 s later.
        foreach (string good in new[] { "Lettuce", "Radish", "Lime" }) Tap(good);
        Host.RunFor(0.7f);
        Host.Ui.Click(Active("Next").GetComponent<Button>()!);
        Host.Frame();

        Assert.Equal(3, SceneNumber);
        // Missing assets are tolerated; any other logged error fails the test.
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }
}
