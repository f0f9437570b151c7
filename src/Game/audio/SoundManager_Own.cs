using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;

namespace TacoTruck.Game.Audio;

/// <summary>
/// A per-scene board of cooking and cleaning effects: one audio source that plays one clip at a
/// time (fixed indexes, random picks, named voice-overs) and fourteen particle effects played on
/// cue, some placed under the pointer first. Independent of the sound registry's mute flag.
/// </summary>
public sealed class SoundManager_Own : Behaviour
{
    /// <summary>The board that registered first and is still live.</summary>
    public static SoundManager_Own Instance { get; private set; } = null!;

    /// <summary>Effect clips; 12..19 are bite, cheese, jug, pouring, scissors, frying, cutting, flour.</summary>
    public AudioClip[] clickSound = [];
    public AudioClip[] particleSounds = [];
    public AudioClip[] celebrationSounds = [];

    /// <summary>The board's own source, taken from its object on start.</summary>
    public AudioSource Controller = null!;

    public AudioClip? light_on, light_off;
    public AudioClip? vo_blowr, vo_boom, vo_dust_remover, vo_paintbrush, vo_shower, vo_spider_boom, vo_spounge, vo_viper, vo_pluck_leaves, vo_put_strawberry;

    public ParticleSystem superb_partticle = null!, gud_1 = null!, gud_2 = null!, hit = null!, magic_wall = null!, part_thread = null!,
        Star_1 = null!, Star_2 = null!, complete = null!, fire_cracker_boom_Long = null!, fire_cracker_boom = null!, hit_boom = null!,
        vfx_thin_star = null!, vfx_thick_star = null!;

    /// <summary>World point under the pointer stored by the last pointer-placed effect.</summary>
    public Vector3 pos;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start() => Controller = GetComponent<AudioSource>()!;

    // Fixed-index clips.

    public void cutting()
    {
        if (!Controller.IsPlaying) PlayClip(clickSound[18]);
    }

    public void frying()
    {
        if (!Controller.IsPlaying) PlayClip(clickSound[17]);
    }

    public void stop_frying() => StopClip(clickSound[17]);

    public void bite_sound() => PlayClip(clickSound[12]);

    public void Cheese_sound() => PlayClip(clickSound[13]);

    public void Cheese_sound_stop() => StopClip(clickSound[13]);

    public void Jug_sound() => PlayClip(clickSound[14]);

    public void Jug_sound_stop() => StopClip(clickSound[14]);

    public void Pouring_Sound() => PlayClip(clickSound[15]);

    public void scerroirs_sound() => PlayClip(clickSound[16]);

    public void pouring_flour() => PlayClip(clickSound[19]);

    public void pouring_four_stop() => StopClip(clickSound[19]);

    // Random and general clips.

    public void Click_s()
    {
        var clip = clickSound[Random.Range(0, clickSound.Length)];
        Controller.Clip = clip;
        Log.Info(clip.Name);
        Controller.Play();
    }

    public void Part_s() => PlayClip(particleSounds[Random.Range(0, particleSounds.Length)]);

    public void Celebration_s() => PlayClip(celebrationSounds[Random.Range(0, celebrationSounds.Length)]);

    public void StopSound()
    {
        Controller.Stop();
        Controller.Clip = null;
    }

    // Named clips.

    public void b_light_on() => PlayClip(light_on);
    public void b_light_off() => PlayClip(light_off);
    public void v_o_blower() => PlayClip(vo_blowr);
    public void v_o_boom() => PlayClip(vo_boom);
    public void v_o_dust_remover() => PlayClip(vo_dust_remover);
    public void v_o_dust_paint_brush() => PlayClip(vo_paintbrush);
    public void v_o_shower() => PlayClip(vo_shower);
    public void v_o_spider() => PlayClip(vo_spider_boom);
    public void v_o_spounge() => PlayClip(vo_spounge);
    public void v_o_viper() => PlayClip(vo_viper);
    public void v_o_pluck_leaves() => PlayClip(vo_pluck_leaves);
    public void v_o_put_strawberry() => PlayClip(vo_put_strawberry);

    // Effects where they stand.

    public void SceneCompelete() => vfx_thick_star.Play();
    public void SceneCompelete_1() => vfx_thin_star.Play();
    public void Done() => fire_cracker_boom_Long.Play();
    public void Done1() => vfx_thin_star.Play();
    public void Done2() => vfx_thick_star.Play();
    public void superb_part() => superb_partticle.Play();
    public void P_Gud_1() => gud_1.Play();
    public void P_Gud_2() => gud_2.Play();
    public void P_Hit() => hit.Play();
    public void P_Magic_Wall() => magic_wall.Play();
    public void P_Third() => part_thread.Play();
    public void P_Star_1() => Star_1.Play();
    public void P_Star_2() => Star_2.Play();
    public void P_Complete() => complete.Play();
    public void P_Fire_Cracker_Boom_Long() => fire_cracker_boom_Long.Play();
    public void P_Fire_Cracker_Boom() => fire_cracker_boom.Play();
    public void P_V_FX_Thin_Star() => vfx_thin_star.Play();
    public void P_V_FX_Thick_Star() => vfx_thick_star.Play();

    // Effects at the pointer.

    public void collision() => PlayAtPointer(magic_wall);
    public void collision1() => PlayAtPointer(part_thread);
    public void collision2() => PlayAtPointer(hit);
    public void P_Hit_Boom() => PlayAtPointer(hit_boom);

    /// <summary>Moves <see cref="hit_boom"/> to the stored point (depth 0) without reading the pointer or playing.</summary>
    public void P_Hit_Boom_S() => hit_boom.Transform.Position = new Vector3(pos.X, pos.Y, 0);

    private void PlayAtPointer(ParticleSystem effect)
    {
        var cam = GameHost.MainCamera;
        if (cam != null) pos = cam.ScreenToWorldPoint(Input.MousePosition);
        effect.Transform.Position = new Vector3(pos.X, pos.Y, 0);
        effect.Play();
    }

    private void PlayClip(AudioClip? clip)
    {
        // Stopping first means a missing clip silences the board instead of leaving the old one marked playing.
        Controller.Stop();
        Controller.Clip = clip;
        Controller.Play();
    }

    private void StopClip(AudioClip? clip)
    {
        Controller.Clip = clip;
        Controller.Stop();
    }

    /// <summary>Forgets the registered board; tests call it between cases.</summary>
    internal static void ResetInstance() => Instance = null!;

    /// <summary>
    /// Builds a board object: its audio source, the clip lists and named clips from
    /// assets/sounds, and the fourteen particle effects as children of the board.
    /// </summary>
    public static GameObject CreateBoard(GameHost host, string objectName = "SoundManager_Own")
    {
        var assets = host.Assets;
        var go = host.CreateObject(objectName);
        go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var effects = new ParticleSystem[BoardEffects.EffectFields.Length];
        for (int i = 0; i < effects.Length; i++)
        {
            string field = BoardEffects.EffectFields[i];
            var child = host.CreateObject(field, go.Transform);
            effects[i] = child.AddComponent<ParticleSystem>(p => p.Config = Particles.Board(field, assets));
        }
        go.AddComponent<SoundManager_Own>(b =>
        {
            b.clickSound = Clips(assets, BoardEffects.ClickClips);
            b.particleSounds = Clips(assets, BoardEffects.ParticleClips);
            b.celebrationSounds = Clips(assets, BoardEffects.CelebrationClips);
            foreach (var (field, clip) in BoardEffects.NamedClips) typeof(SoundManager_Own).GetField(field)!.SetValue(b, assets.Clip(clip));
            for (int i = 0; i < effects.Length; i++) typeof(SoundManager_Own).GetField(BoardEffects.EffectFields[i])!.SetValue(b, effects[i]);
        });
        return go;
    }

    private static AudioClip[] Clips(AssetStore assets, string[] names)
    {
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = assets.Clip(names[i]);
        return clips;
    }
}
