/*
 * Checks the tools playground scene as a whole. The constructor registers the scene, loads it and
 * runs one frame, so each test starts with the objects already started. One test reads the
 * resulting layout, the other plays through idle hint, drag and release. Both reach static
 * instances such as IndicationHandler.instance, and xUnit does not run classes of one collection
 * in parallel, which keeps those from being swapped mid-test.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Tests.Interaction;

namespace TacoTruck.Game.Tests.Dev;

[Collection(ProcessStateCollection.Name)]
public class ToolsPlaygroundTests : InteractionTest
{

    public ToolsPlaygroundTests()
    {
        ToolsPlayground.Register(_host);
        _host.Scenes.LoadNow(ToolsPlayground.SceneName);
        _host.Frame();
    }

    private Drag Tool(string name) => _host.Find(name)!.GetComponent<Drag>()!;

    [Fact]
    public void Holds_the_five_tools_a_hint_and_a_dealt_shelf()
    {
        Assert.Equal(ToolsPlayground.BuildIndex, _host.Scenes.ActiveScene.BuildIndex);
        Assert.All(new[] { "cloth", "Vaccum", "Viper", "Eraser", "Pipe" }, n => Assert.True(Tool(n).isTranslate));
        Assert.NotNull(Tool("Pipe").Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>());
        Assert.Same(_host.FindFirstObjectByType<IndicationHandler>(), IndicationHandler.instance);

        var shelf = _host.FindFirstObjectByType<RandomizePosition>()!;
        // The shelf shuffles its own toys array, so index i pairs a toy with its spot only after
        // the deal.
        for (int i = 0; i < shelf.toys.Length; i++)
            Assert.Equal(new Vector3(shelf.positionX[i], shelf.positionY[i], 0), shelf.toys[i].Transform.Position);
    }

    [Fact]
    public void The_hint_points_from_the_cloth_after_the_idle_time_and_the_cloth_plays_dust_while_dragged()
    {
        var cloth = Tool("cloth");
        var hint = IndicationHandler.instance!.PendingHints[0];
        // Stops 0.2 s short of the wait, so the 0.5 s allowed next brackets the moment the hint
        // appears.
        _host.RunFor(ToolsPlayground.HintWait - 0.2f);
        Assert.False(hint.ActiveSelf);
        Assert.True(_host.RunUntil(() => hint.ActiveSelf, 0.5f));

        var home = cloth.Transform.Position;
        _host.PickUpAndMove(cloth.GameObject, 0, 0);
        Assert.False(hint.ActiveSelf);
        Assert.True(AudioManager.instance.sounds.Single(s => s.name == "dust").source!.IsPlaying);
        Assert.Equal("Drag", cloth.GetComponent<SpriteRenderer>()!.SortingLayerName);

        _host.Release();
        // Outlasts the glide home, which lets the position be compared exactly.
        _host.RunFor(0.6f);
        Assert.Equal(home, cloth.Transform.Position);
        Assert.False(AudioManager.instance.sounds.Single(s => s.name == "dust").source!.IsPlaying);
    }
}
