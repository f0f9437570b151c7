using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
using TacoTruck.Game.Levels;

namespace TacoTruck.Bench.Interaction;

/// <summary>
/// A frame of the pozole's first station once it is busy: the burner lit, fire flickering, steam
/// rising, the water in and boiling, the idle hand gliding from the meat to the pot; and a frame
/// of the market with the truck parked and the butterfly and bird wandering.
/// </summary>
[MemoryDiagnoser]
public class PozoleFrameBench
{
    private HeadlessHost _kitchen = null!;
    private HeadlessHost _market = null!;

    [GlobalSetup(Target = nameof(BoilingPot))]
    public void SetupKitchen()
    {
        ProcessState.ResetProcessState();
        _kitchen = NewHost();
        _kitchen.Scenes.LoadNow(8);
        _kitchen.Frame();
        _kitchen.FindFirstObjectByType<MainScriptP>()!.OnClickButton();
        _kitchen.RunFor(2.5f);
        var water = _kitchen.Find("waterBM")!;
        var pot = _kitchen.Find("BoilMeet/Pot")!;
        _kitchen.Pointer.Drag(_kitchen.ScreenPointOf(water.Transform.Position), _kitchen.ScreenPointOf(pot.Transform.Position + new Vector3(0, 0.4f, 0)), frames: 12);
        _kitchen.RunFor(6f);
    }

    [GlobalSetup(Target = nameof(Market))]
    public void SetupMarket()
    {
        ProcessState.ResetProcessState();
        _market = NewHost();
        _market.Scenes.LoadNow(7);
        _market.RunFor(4f);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        host.Log.RemoveSink(host.Captured);
        host.Settings.SetInt("StartPolicy", 100);
        GameSetup.Configure(host);
        return host;
    }

    [Benchmark]
    public void BoilingPot() => _kitchen.Step(1f / 60f);

    [Benchmark]
    public void Market() => _market.Step(1f / 60f);
}
