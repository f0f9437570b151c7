/*
 * Runs two broad checks of the engine through a HeadlessHost: the order of a Behaviour's lifecycle
 * calls, and a ray cast from the camera through a screen point onto a quad.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class SmokeTests
{
    /// <summary>
    /// Each override appends its own name, so the list holds the exact order and number of calls.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order()
    {
        var host = new HeadlessHost();
        var go = host.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        host.Frame();
        // Destroy only marks the object. The next frame still runs Update and LateUpdate, then
        // OnDisable and OnDestroy follow, which is why the expected list has two update pairs.
        host.Destroy(go);
        host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Quad_raycast_gives_uv()
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var q = host.CreateObject("q");
        q.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(2, 2);
        q.AddComponent<MeshCollider>();
        var ray = host.MainCamera!.ScreenPointToRay(new Vector3(host.ScreenPointOf(new Vector3(0.5f, -0.5f, 0)), 0));
        Assert.True(host.Physics.Raycast(ray, out var hit));
        // The 2 by 2 quad spans -1 to 1 around the origin, so x 0.5 gives (0.5 + 1) / 2 = 0.75 and
        // y -0.5 gives 0.25.
        Assert.Equal(0.75f, hit.TextureCoord.X, 3);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 3);
    }
}
