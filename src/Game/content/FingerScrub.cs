using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Content;

/// <summary>
/// A rubbing sound while a bare finger scrubs the dirt canvas on this object: a press that picked
/// up no tool (the tools play their own sounds), held over the canvas's mesh collider.
/// </summary>
public sealed class FingerScrub : Behaviour
{
    /// <summary>The registry entry played while scrubbing (a looping one).</summary>
    public string sound = "dust";

    [NonSerialized] private MeshCollider? _mesh;
    [NonSerialized] private bool _bare, _playing;

    protected override void Awake() => _mesh = GetComponent<MeshCollider>();

    protected override void Update()
    {
        var cam = GameHost.MainCamera;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0)) _bare = Physics2D.OverlapPoint(cam.ScreenToWorldPoint(Input.MousePosition).XY()) == null;
        bool scrubbing = _bare && Input.GetMouseButton(0) && _mesh != null && _mesh.IsActiveAndEnabled
            && Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit) && hit.Collider == _mesh;
        if (scrubbing != _playing) Set(scrubbing);
    }

    protected override void OnDisable()
    {
        if (_playing) Set(false);
    }

    private void Set(bool on)
    {
        _playing = on;
        var audio = AudioManager.instance;
        if (!audio.IsAlive()) return;
        if (on) audio.Play(sound);
        else audio.Stop(sound);
    }
}
