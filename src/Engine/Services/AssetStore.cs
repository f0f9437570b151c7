namespace TacoTruck.Engine;

/// <summary>
/// Loads and caches assets from the assets folder: sprites (PNG, through <see cref="ImageDecoder"/>,
/// the engine's <see cref="PngDecoder"/> unless a backend sets another), sounds (WAV). A missing or unreadable file logs an error naming it and gives a
/// visible placeholder, so the game goes on.
/// </summary>
public sealed class AssetStore
{
    private readonly Logger _log;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, float PixelsPerUnit), Sprite> _sprites = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    internal AssetStore(Logger log) => _log = log;

    /// <summary>Root folder holding sprites/, sounds/, fonts/.</summary>
    public string? Root { get; set; }

    /// <summary>Decodes an image file into an RGBA32 texture (row 0 at the bottom); null when it cannot.</summary>
    public Func<string, Texture2D?>? ImageDecoder { get; set; }

    /// <summary>
    /// False where nothing needs the samples in memory (no sound device, or one that reads each
    /// clip from its file): each clip is still read and checked, but keeps only its length.
    /// Setting it lets the samples of the clips already loaded go too.
    /// </summary>
    public bool KeepSoundSamples
    {
        get => _keepSamples;
        set
        {
            _keepSamples = value;
            if (value) return;
            foreach (var clip in _clips.Values) clip.ReleaseSamples();
        }
    }

    private bool _keepSamples = true;

    /// <summary>Files that failed to load, for tests and the log.</summary>
    public List<string> Missing { get; } = new();

    public string PathOf(string folder, string file) => Path.Combine(Root ?? "assets", folder, file);

    /// <summary>Sprite files decoded where they were loaded rather than ahead (for tests).</summary>
    public int DecodedHere => Volatile.Read(ref _decodedHere);

    private int _decodedHere;

    /// <summary>The files of the last <see cref="DecodeAhead"/> not yet taken, by path.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Texture2D?>> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Decodes the sprite files <paramref name="names"/> on a worker thread, ahead of the build
    /// that loads them (or reads their pixels again): the load takes the decoded picture, or waits
    /// for the one being decoded. Files already loaded with their pixels, or already waiting, are
    /// skipped; a picture waits until a load takes it.
    /// </summary>
    public Task DecodeAhead(IEnumerable<string> names)
    {
        var decode = ImageDecoder;
        if (decode == null) return Task.CompletedTask;
        var queued = new List<Lazy<Texture2D?>>();
        foreach (var name in names)
        {
            if (_textures.TryGetValue(name, out var known) && known.HasPixels) continue;
            string path = PathOf("sprites", name + ".png");
            var picture = new Lazy<Texture2D?>(() => File.Exists(path) ? decode(path) : null, LazyThreadSafetyMode.ExecutionAndPublication);
            if (_ahead.TryAdd(path, picture)) queued.Add(picture);
        }
        if (queued.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            // A decoder that throws throws again at the load that takes the file.
            foreach (var picture in queued)
            {
                try
                {
                    _ = picture.Value;
                }
                catch (Exception)
                {
                }
            }
        });
    }

    private Texture2D? Decode(string path, Func<string, Texture2D?> decode)
    {
        if (_ahead.TryRemove(path, out var picture)) return picture.Value;
        Interlocked.Increment(ref _decodedHere);
        return decode(path);
    }

    /// <summary>The texture assets/sprites/NAME.png.</summary>
    public Texture2D Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        string path = PathOf("sprites", name + ".png");
        Texture2D? tex = null;
        if (File.Exists(path) && ImageDecoder != null)
        {
            var decode = ImageDecoder;
            tex = Decode(path, decode);
            // A renderer holding the picture may let the pixels go; they are decoded again when read.
            tex?.SetPixelSource(() => File.Exists(path) ? Decode(path, decode)?.GetRawTextureData() : null);
        }
        if (tex == null)
        {
            if (ImageDecoder != null || !File.Exists(path))
            {
                _log.Error("Asset missing or unreadable: " + path + "; drawing a placeholder.");
                Missing.Add(path);
            }
            tex = Placeholder(name, File.Exists(path));
        }
        tex.Name = name;
        tex.Source = path;
        _textures[name] = tex;
        return tex;
    }

    /// <summary>A sprite of the whole texture assets/sprites/NAME.png, pivot in the centre.</summary>
    public Sprite Sprite(string name, float pixelsPerUnit = 256f)
    {
        var key = (name, pixelsPerUnit);
        if (_sprites.TryGetValue(key, out var s)) return s;
        s = Engine.Sprite.Create(Texture(name), pixelsPerUnit);
        s.Name = name;
        _sprites[key] = s;
        return s;
    }

    /// <summary>Registers a texture made in code under a name, so <see cref="Sprite"/> finds it.</summary>
    public void Add(string name, Texture2D texture)
    {
        texture.Name = name;
        _textures[name] = texture;
    }

    /// <summary>The clip assets/sounds/NAME.wav; a silent clip when missing.</summary>
    public AudioClip Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        string path = PathOf("sounds", name + ".wav");
        AudioClip? clip = null;
        string error = "file not found";
        if (File.Exists(path))
        {
            try
            {
                clip = WavReader.TryRead(name, File.ReadAllBytes(path), out error);
            }
            catch (IOException e)
            {
                error = e.Message;
            }
        }
        if (clip == null)
        {
            _log.Error("Sound missing or unreadable: " + path + " (" + error + "); it stays silent.");
            Missing.Add(path);
            clip = new AudioClip(name, new float[4410], 1, 44100);
        }
        clip.Source = path;
        if (!_keepSamples) clip.ReleaseSamples();
        _clips[name] = clip;
        return clip;
    }

    /// <summary>A magenta and white checker that shows where an image is missing (grey when only no decoder is set).</summary>
    private static Texture2D Placeholder(string name, bool fileExists)
    {
        var t = new Texture2D(64, 64) { Name = name, FilterMode = FilterMode.Point };
        var a = fileExists ? new Color32(200, 200, 200, 255) : new Color32(255, 0, 255, 255);
        var b = new Color32(255, 255, 255, 255);
        var data = t.RawData;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                var c = ((x >> 3) + (y >> 3)) % 2 == 0 ? a : b;
                int i = (y * 64 + x) * 4;
                data[i] = c.R; data[i + 1] = c.G; data[i + 2] = c.B; data[i + 3] = c.A;
            }
        }
        t.Apply();
        return t;
    }
}
