/*
 * Registers nine scenes with the host: a sheet of kitchen pictures at fixed places, and eight ways
 * into the taco kitchen, one a station. Register only hands over the builders, and each one fills
 * its scene when it is called. The sheet's builder places everything itself under one root object,
 * while the station builders set static fields of MainScript and MarketScene and then leave the
 * work to TacoScene.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Dev;

/// <summary>
/// Scene 16 "KitchenSheet": every picture of the kitchen kit laid out on the worktop, the burner
/// lit with fire and steam, to look the art over at any window shape; the in-level gear leads out.
/// </summary>
internal static class KitchenSheet
{
    public const int BuildIndex = SceneNumbers.KitchenSheet;
    public const string SceneName = "KitchenSheet";

    /// <summary>Scenes 21 … 28 "Taco1" … "Taco8": the taco kitchen opened at that station, to look each one over.</summary>
    public const int StationsFrom = SceneNumbers.TacoStations;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(BuildIndex, SceneName, Build);
        for (int step = 1; step <= 8; step++)
        {
            // A for loop has one variable for all its rounds, so the lambda needs this copy;
            // capturing step itself would give every station 9, its value after the loop.
            int at = step;
            // Step 1 lands on StationsFrom itself and step 8 on StationsFrom + 7, so those eight
            // numbers must stay free.
            host.Scenes.Register(StationsFrom - 1 + step, "Taco" + step, h =>
            {
                // Set inside the builder, not at registration, so each load puts its own station
                // in the static counter before TacoScene.Build runs.
                MainScript.Counter = at;
                // The market notes only scene 6 as the taco; a station opened here shops for the taco too.
                MarketScene.Sender = MarketScene.Taco;
                TacoScene.Build(h);
            });
        }
    }

    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);
        var root = host.CreateObject("Sheet");
        void Put(string name, Sprite sprite, float x, float y, int order = 1)
        {
            var go = host.CreateObject(name, root.Transform);
            go.Transform.Position = new Vector3(x, y, 0);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.SortingOrder = order;
            });
        }
        Put("Backdrop", KitchenArt.Backdrop(), 0, 0, 0);
        Put("Stove", KitchenArt.Stove(), -3.8f, -2.0f);
        // Burner, fire and knob add their offset to the stove's own height, -2.0; moving the stove
        // means changing that number in all of them.
        Put("Burner", KitchenArt.Burner(true), -3.8f, -2.0f + KitchenArt.BurnerOffset.Y, 2);
        Put("Fire", KitchenArt.Fire(), -3.8f, -2.0f + KitchenArt.BurnerOffset.Y, 3);
        Put("Pan", KitchenArt.Pan(), -3.8f, -1.6f, 4);
        Put("Tortilla", KitchenArt.FlatTortilla(false), -3.8f, -1.55f, 5);
        Put("Spots", KitchenArt.FlatTortilla(true), -3.8f, -1.55f, 6);
        Put("Knob", KitchenArt.Knob(true), -3.8f, -2.0f + KitchenArt.KnobOffset.Y, 7);
        Put("PotBack", KitchenArt.Pot(false), 0.2f, -1.6f, 1);
        Put("PotFront", KitchenArt.Pot(true), 0.2f, -1.6f, 3);
        // Back and front share one position with orders 1 and 3, so the dough at order 2 appears
        // inside the bowl.
        Put("BowlBack", KitchenArt.MixingBowl(false, KitchenArt.Teal), 4.2f, -1.8f, 1);
        Put("Dough", KitchenArt.DoughBall(), 4.2f, -1.6f, 2);
        Put("BowlFront", KitchenArt.MixingBowl(true, KitchenArt.Teal), 4.2f, -1.8f, 3);
        Put("JugBack", KitchenArt.Jug(false), -5.6f, 1.6f, 1);
        Put("JugFill", KitchenArt.JugFill(KitchenArt.Red), -5.6f, 1.6f + KitchenArt.JugInsideBottom.Y, 2);
        Put("JugFront", KitchenArt.Jug(true), -5.6f, 1.6f, 3);
        Put("Pitcher", KitchenArt.Pitcher(), -3.4f, 1.0f);
        Put("Plate", KitchenArt.Plate(KitchenArt.Pink), 0, 1.0f);
        Put("Shell", KitchenArt.Shell(), 0, 1.3f, 2);
        Put("Board", KitchenArt.Board(), 4.0f, 0.8f);
        Put("Pin", KitchenArt.RollingPin(), 4.0f, 1.0f, 2);
        Put("Heap", KitchenArt.Heap("salad", [KitchenArt.SaladBits[0], KitchenArt.Red, Color.White], 4), 2.0f, 2.4f, 2);
        Put("Drizzle", KitchenArt.Drizzle(KitchenArt.Red), -1.6f, 2.4f, 2);
        var steam = host.CreateObject("Steam", root.Transform);
        steam.Transform.Position = new Vector3(0.2f, -0.8f, 0);
        steam.AddComponent<ParticleSystem>(p =>
        {
            p.Config = KitchenArt.Steam();
            p.PlayOnAwake = true;
        });
        Panels.InLevel(ui);
    }
}
