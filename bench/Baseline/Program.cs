/*
 * Parses the command line, opens a Raylib window and draws a chosen load in a loop, then prints
 * the average speed and cost of a frame. Main has Parse turn the arguments into an Options, opens
 * the window and, if asked, the sound stream, hands both to Run, and closes them whatever happens.
 * Run makes the textures through the small picture helpers, loops through warm-up and counting,
 * and writes the report from tick totals kept in its local variables. The window must be open
 * before Run, because loading and drawing textures needs its graphics context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace TacoTruck.Baseline;

/// <summary>
/// A bare Raylib loop to hold the game's frame rate against: N alpha sprites from one texture,
/// an optional full-window background and plain quads, an optional texture changed and uploaded
/// every frame (whole or a band of rows), uncapped. After a warm-up it counts frames for the asked
/// seconds and prints a line in the game's "bench:" format, with the peak resident memory.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Main writes this to standard error after the error message when Parse returns null, so a new
    /// option needs a line here as well as a case in Parse.
    /// </summary>
    private const string Usage = """
        Usage: TacoTruck.Baseline [options]

          --size WxH              window size (default 1280x720)
          --seconds S             seconds counted (default 5)
          --frames N              draw N frames and exit at once, printing nothing (a start-up
                                  run: the time to the first frame is the whole process's time)
          --warmup S              seconds run before counting (default 1)
          --sprites N             N moving, spinning alpha sprites from one texture (default 0)
          --sprite FILE           the sprites' picture (default a generated disc); repeated, the
                                  pictures are packed into one texture and taken in turn
          --sprite-px N           a sprite's side at scale 1, in pixels (default 72)
          --background            a full-window textured background
          --background-texture WxH  draw it from a picture of that size (default a 4x256 gradient)
          --quad WxH[:TWxTH]      a textured quad of that size in the middle (repeatable), from a
                                  picture of TWxTH pixels (default the 4x256 gradient)
          --upload WxH            a texture of that size changed and uploaded every frame
          --upload-rows N         change and upload only a band of N rows a frame (default: all rows)
          --upload-draw WxH       the uploaded texture's size on screen (default: its own size)
          --upload-point          draw the uploaded texture point-filtered
          --upload-box            send only the columns the band changed (its last and new place)
                                  of every row, as the game's renderer sends a changed box
          --text N                N lines of 40 px text with the built-in font
          --fragments N           shade N fragments a frame the simplest way: a window-sized opaque
                                  picture loaded as Raylib loads any (point-filtered, RGBA), drawn
                                  at 1:1 over the window as many times as N needs, the last time
                                  as a band of the rows left; prints the fragments shaded a second
          --music FILE            open the sound device and stream FILE in a loop, refilled once
                                  a frame, as the simplest loop playing music would
        """;

    /// <summary>
    /// The values are fields, not properties, so that Parse can pass them straight to TryParse as
    /// out arguments. A zero size or count, or a null Music, means the option was not given, and
    /// Run tests for that.
    /// </summary>
    private sealed class Options
    {
        public int Width = 1280, Height = 720;
        public double Seconds = 5, WarmUp = 1;
        public int Frames;
        public int Sprites;
        public List<string> SpriteFiles = new();
        public float SpritePx = 72;
        public bool Background;
        /// <summary>
        /// TW and TH are the size of the quad's own picture. They stay 0 when none was asked for,
        /// and Run then uses the shared gradient.
        /// </summary>
        public List<(int W, int H, int TW, int TH)> Quads = new();
        public int BackW, BackH;
        /// <summary>
        /// UploadRows at 0 means the whole texture is sent each frame. UploadW above 0 is what
        /// switches the upload work on.
        /// </summary>
        public int UploadW, UploadH, UploadRows;
        public int DrawW, DrawH;
        public bool UploadPoint, UploadBox;
        public int TextLines;
        public long Fragments;
        public string? Music;
    }

    /// <summary>
    /// Position is the sprite's centre in window pixels and Velocity is in pixels a second. Angle
    /// is in degrees and Spin in degrees a second, so both motions are scaled by the frame's time.
    /// </summary>
    private struct Mover
    {
        public Vector2 Position, Velocity;
        public float Angle, Spin, Scale;
        public byte Alpha;
    }

    /// <summary>
    /// Returns 2 for bad arguments, 1 when the window, sound device or music stream can't be
    /// opened, and 0 after a run.
    /// </summary>
    public static int Main(string[] args)
    {
        var o = Parse(args, out string error);
        if (o == null)
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags are read when the window is created, so this has to come before InitWindow.
        // The flag keeps the loop running while the window is minimised. No vertical sync flag or
        // target frame rate is set, which leaves the loop uncapped.
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(o.Width, o.Height, "Baseline");
        if (!Raylib.IsWindowReady()) return 1;
        // Declared outside the try so that the finally block can tell whether a stream was loaded.
        // It stays at its default if the sound device fails first.
        Music music = default;
        try
        {
            if (o.Music != null)
            {
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    Console.Error.WriteLine("error: no sound device could be opened");
                    return 1;
                }
                music = Raylib.LoadMusicStream(o.Music);
                if (!Raylib.IsMusicValid(music))
                {
                    Console.Error.WriteLine("error: " + o.Music + " could not be streamed");
                    return 1;
                }
                Raylib.PlayMusicStream(music);
            }
            Run(o, music);
        }
        finally
        {
            // This also runs on the early returns above. The stream is released before the device
            // it plays on, and the window goes last because Run's textures belong to its context.
            if (o.Music != null)
            {
                if (Raylib.IsMusicValid(music)) Raylib.UnloadMusicStream(music);
                Raylib.CloseAudioDevice();
            }
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Expects an open window and, when o.Music is set, a stream that is already playing.
    /// Everything is loaded before the clock starts, so loading is not in the warm-up or the
    /// counted time.
    /// </summary>
    private static void Run(Options o, Music music)
    {
        // The source rectangles that the sprites take in turn. Only Pack fills the list; for a
        // disc or a single file it is still empty below and gets one cell covering the whole
        // texture.
        var cells = new List<Rectangle>();
        var sprite = o.SpriteFiles.Count switch
        {
            0 => Disc(256),
            1 => Raylib.LoadTexture(o.SpriteFiles[0]),
            _ => Pack(o.SpriteFiles, cells),
        };
        if (cells.Count == 0) cells.Add(new Rectangle(0, 0, sprite.Width, sprite.Height));
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        var gradient = Gradient(4, 256);
        Raylib.SetTextureFilter(gradient, TextureFilter.Bilinear);
        // Without a size of its own the background is the same texture as the gradient, as are
        // quads without a picture. The clean-up at the end compares ids so that the shared texture
        // is unloaded once.
        var background = o.BackW > 0 ? Picture(o.BackW, o.BackH) : gradient;
        var quadTextures = new Texture2D[o.Quads.Count];
        for (int i = 0; i < quadTextures.Length; i++)
            quadTextures[i] = o.Quads[i].TW > 0 ? Picture(o.Quads[i].TW, o.Quads[i].TH) : gradient;

        Texture2D upload = default;
        byte[] pixels = [], box = [];
        int boxLeft = 0, boxRight = 0;
        if (o.UploadW > 0)
        {
            // Four bytes a pixel, red, green, blue, alpha, row after row. The array starts as
            // zeros, so the texture is fully transparent until Band paints it.
            pixels = new byte[o.UploadW * o.UploadH * 4];
            // Made as large as the whole picture because the box's width changes from frame to
            // frame and can't exceed the texture's. The loop then never has to allocate.
            if (o.UploadBox) box = new byte[pixels.Length];
            fixed (byte* p = pixels)
            {
                // The texture is made straight from the pinned array with a single mip level. The
                // Texture2D is filled in by hand around the returned id so that Raylib's drawing
                // calls can use it.
                uint id = Rlgl.LoadTexture(p, o.UploadW, o.UploadH, PixelFormat.UncompressedR8G8B8A8, 1);
                upload = new Texture2D { Id = id, Width = o.UploadW, Height = o.UploadH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.SetTextureFilter(upload, o.UploadPoint ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(upload, TextureWrap.Clamp);
        }

        // A fixed seed gives the same sprites for the same options, so that runs can be compared.
        var rnd = new Random(12345);
        var movers = new Mover[o.Sprites];
        float halfW = o.Width * 0.5f, halfH = o.Height * 0.5f;
        for (int i = 0; i < movers.Length; i++)
        {
            // Sprites start within 90% of the half window around its centre. Speed is at most 3
            // tenths of the window's height a second on each axis, 216 pixels at a height of 720.
            // Scale runs from 0.6 to 1.4, and alpha from 153 to 255, since Next(103) gives at most
            // 102.
            movers[i] = new Mover
            {
                Position = new Vector2(halfW + (float)(rnd.NextDouble() * 2 - 1) * halfW * 0.9f, halfH + (float)(rnd.NextDouble() * 2 - 1) * halfH * 0.9f),
                Velocity = new Vector2((float)(rnd.NextDouble() * 6 - 3), (float)(rnd.NextDouble() * 6 - 3)) * (o.Height / 10f),
                Spin = (float)(rnd.NextDouble() * 180 - 90),
                Scale = 0.6f + (float)rnd.NextDouble() * 0.8f,
                Alpha = (byte)(153 + rnd.Next(103)),
            };
        }

        // The plain picture of --fragments: opaque, of the window's size, drawn 1:1.
        var plain = o.Fragments > 0 ? Plain(o.Width, o.Height) : default;
        // Splits the asked fragments into whole windows and a band of full rows. At 1280x720 a
        // window is 921,600 fragments, so 2,000,000 gives 2 layers with 156,800 left, which is 122
        // rows of 1280. The 640 fragments that don't fill a row are dropped, and the report uses
        // the 1,999,360 really drawn.
        long windowArea = (long)o.Width * o.Height;
        long wholeLayers = o.Fragments / windowArea;
        int bandRows = (int)((o.Fragments - wholeLayers * windowArea) / o.Width);

        var clock = Stopwatch.StartNew();
        // A start below 0 marks the warm-up; it becomes the clock time at which counting began.
        double last = 0, start = -1;
        int frames = 0, column = 0, row = 0, drawn = 0;
        long draw = 0, swap = 0, uploadTicks = 0, uploadedRows = 0;
        var cpuStart = TimeSpan.Zero;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            // The first frame at or past the warm-up time clears the totals and is itself counted.
            // The closing test also stands before any drawing, so the loop never ends on a
            // half-drawn frame.
            if (start < 0 && now >= o.WarmUp)
            {
                start = now;
                draw = swap = uploadTicks = uploadedRows = 0;
                frames = 0;
                // Processor time is summed over all the process's threads, so the cpu figure can
                // be larger than a frame's elapsed time.
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (start >= 0 && now - start >= o.Seconds) break;

            // Refilled before t0 is taken, so its cost shows in the frame rate and the cpu figure
            // but not in the draw time.
            if (o.Music != null) Raylib.UpdateMusicStream(music);
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(127, 211, 247, 255));
            for (long i = 0; i < wholeLayers; i++) Raylib.DrawTexture(plain, 0, 0, Color.White);
            if (bandRows > 0) Raylib.DrawTextureRec(plain, new Rectangle(0, 0, o.Width, bandRows), Vector2.Zero, Color.White);
            if (o.Background)
                Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, o.Width, o.Height), Vector2.Zero, 0, Color.White);
            for (int i = 0; i < quadTextures.Length; i++)
            {
                var (w, h, _, _) = o.Quads[i];
                var t = quadTextures[i];
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(halfW - w * 0.5f, halfH - h * 0.5f, w, h), Vector2.Zero, 0, Color.White);
            }

            // Movement is scaled by dt, so the sprites' speed on screen doesn't depend on the
            // frame rate.
            for (int i = 0; i < movers.Length; i++)
            {
                ref var m = ref movers[i];
                m.Position += m.Velocity * dt;
                if (m.Position.X < 0 || m.Position.X > o.Width) m.Velocity.X = -m.Velocity.X;
                if (m.Position.Y < 0 || m.Position.Y > o.Height) m.Velocity.Y = -m.Velocity.Y;
                m.Angle += m.Spin * dt;
                float side = o.SpritePx * m.Scale;
                // The origin is half the side, which puts the sprite's centre on Position and
                // makes it turn about that centre. With 3 cells, sprites 0 to 4 take cells 0, 1,
                // 2, 0, 1.
                Raylib.DrawTexturePro(sprite, cells[i % cells.Count], new Rectangle(m.Position.X, m.Position.Y, side, side),
                    new Vector2(side * 0.5f, side * 0.5f), m.Angle, new Color((byte)255, (byte)255, (byte)255, m.Alpha));
            }

            if (o.UploadW > 0)
            {
                // The upload time covers both changing the pixels in memory and the texture
                // update. It lies between t0 and t1, so it is a part of the draw time, not an
                // addition to it.
                long u0 = Stopwatch.GetTimestamp();
                int from = 0, rows = o.UploadH;
                // The band moves down by its own height and wraps so that row + rows stays inside
                // the texture. With 256 rows and a band of 64 the remainder is taken by 192,
                // giving rows 0, 64, 128, 0. When the band is as tall as the texture, Math.Max
                // keeps the divisor at 1 and row stays 0.
                if (o.UploadRows > 0)
                {
                    rows = Math.Min(o.UploadRows, o.UploadH);
                    Band(pixels, o.UploadW, row, row + rows, 0, o.UploadW, 0);
                    row = (row + rows) % Math.Max(1, o.UploadH - rows);
                    from = row;
                    Band(pixels, o.UploadW, row, row + rows, column, 24, 70);
                }
                else
                {
                    int was = column;
                    Band(pixels, o.UploadW, 0, o.UploadH, column, 24, 0);
                    column = (column + 6) % o.UploadW;
                    Band(pixels, o.UploadW, 0, o.UploadH, column, 24, 70);
                    if (o.UploadBox)
                    {
                        // The box spans both 24-pixel stripes written in this frame, cut off at
                        // the texture's right edge. Stripes at 100 and 106 give columns 100 to
                        // 130, so 30 columns. When the stripe wraps, as from 252 to 2 in a width
                        // of 256, the box grows to columns 2 to 256.
                        boxLeft = Math.Min(was, column);
                        boxRight = Math.Min(o.UploadW, Math.Max(was, column) + 24);
                    }
                }
                column = (column + 6) % o.UploadW;
                if (o.UploadBox && o.UploadRows == 0)
                {
                    // The box's rows side by side, as GL reads a sub-rectangle.
                    int cols = boxRight - boxLeft;
                    // Source rows are UploadW pixels apart, but the copies must touch each other.
                    // With a width of 256, a left edge of 100 and 30 columns, row 2 is read from
                    // byte 2448 and written at byte 240.
                    for (int y = 0; y < o.UploadH; y++)
                        pixels.AsSpan((y * o.UploadW + boxLeft) * 4, cols * 4).CopyTo(box.AsSpan(y * cols * 4));
                    fixed (byte* p = box)
                    {
                        Rlgl.UpdateTexture(upload.Id, boxLeft, 0, cols, o.UploadH, PixelFormat.UncompressedR8G8B8A8, p);
                    }
                }
                else
                {
                    // Full-width rows already lie one after another in the array, so they need no
                    // repacking. The pointer only has to be moved to the first row sent.
                    fixed (byte* p = pixels)
                    {
                        Rlgl.UpdateTexture(upload.Id, 0, from, o.UploadW, rows, PixelFormat.UncompressedR8G8B8A8, p + (long)from * o.UploadW * 4);
                    }
                }
                uploadTicks += Stopwatch.GetTimestamp() - u0;
                uploadedRows += rows;
                int dw = o.DrawW > 0 ? o.DrawW : o.UploadW, dh = o.DrawH > 0 ? o.DrawH : o.UploadH;
                Raylib.DrawTexturePro(upload, new Rectangle(0, 0, upload.Width, upload.Height), new Rectangle(halfW - dw * 0.5f, halfH - dh * 0.5f, dw, dh), Vector2.Zero, 0, Color.White);
            }

            for (int i = 0; i < o.TextLines; i++) Raylib.DrawText("Little Taco Truck: the baseline loop", 20, 20 + i * 48, 40, Color.DarkBlue);
            // Raylib gathers draws in a batch. Flushing it here puts the cost of submitting them
            // in the draw time; otherwise EndDrawing would do it and it would count as swap time.
            Rlgl.DrawRenderBatchActive();
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            // Counts from the very first frame, warm-up included, unlike frames, which restarts
            // when counting begins.
            if (o.Frames > 0 && ++drawn >= o.Frames) break;
            if (start >= 0)
            {
                frames++;
                draw += t1 - t0;
                swap += t2 - t1;
            }
        }
        double elapsed = clock.Elapsed.TotalSeconds - start;
        // Keeps the per-frame divisions below from dividing by zero when no frame was counted.
        int n = Math.Max(1, frames);
        // Turns a tick total into milliseconds a frame. At 10,000,000 ticks a second, 12,000,000
        // ticks over 300 frames is 1200 ms in all, so 4 ms each.
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / n;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / n;
        // A start-up run prints nothing and goes straight back to Main, which closes the window.
        if (o.Frames > 0) return;
        // Worked out from the layers and rows drawn, not from the number asked for, which may have
        // been rounded down to whole rows.
        long shaded = wholeLayers * windowArea + (long)bandRows * o.Width;
        if (o.Fragments > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fragments: {shaded} a frame, {shaded * (frames / elapsed) / 1e6:0.0} M a second"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {frames / elapsed:0.0} fps (cpu {cpu:0.00} ms a frame; {frames} frames in {elapsed:0.00} s; {o.Width}x{o.Height}, {o.Sprites} sprites; per frame: draw {Ms(draw):0.00} ms, swap {Ms(swap):0.00} ms; upload {Ms(uploadTicks):0.00} ms of it for {uploadedRows / n} rows; peak resident {PeakResidentMiB():0} MiB)"));
        // An id of 0 means the texture was never made. The gradient is skipped wherever it stands
        // in for another picture and is unloaded once on its own.
        if (upload.Id != 0) Raylib.UnloadTexture(upload);
        if (plain.Id != 0) Raylib.UnloadTexture(plain);
        foreach (var t in quadTextures) if (t.Id != gradient.Id) Raylib.UnloadTexture(t);
        if (background.Id != gradient.Id) Raylib.UnloadTexture(background);
        Raylib.UnloadTexture(gradient);
        Raylib.UnloadTexture(sprite);
    }

    /// <summary>The process's peak resident set (VmHWM) in MiB; 0 where /proc is not there.</summary>
    private static double PeakResidentMiB()
    {
        // A missing file or directory raises a kind of IOException, which is swallowed so that the
        // report still prints, with 0.
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                // Cuts the label and the unit away. A line reading "VmHWM:  204800 kB" leaves
                // 204800, which is 200 MiB.
                var kb = line.AsSpan(6).Trim();
                int sp = kb.IndexOf(' ');
                if (sp > 0) kb = kb[..sp];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>
    /// Fills a rectangle of the RGBA array with white at the given alpha; Run passes 0 to erase and
    /// 70 to paint. y1 and the right edge are exclusive. Columns are cut off at w, but rows are
    /// not, so the caller must keep y1 within the picture.
    /// </summary>
    private static void Band(byte[] data, int w, int y0, int y1, int x0, int width, byte alpha)
    {
        int x1 = Math.Min(w, x0 + width);
        for (int y = y0; y < y1; y++)
        {
            int r = y * w;
            for (int x = x0; x < x1; x++)
            {
                int i = (r + x) * 4;
                data[i] = 255; data[i + 1] = 255; data[i + 2] = 255; data[i + 3] = alpha;
            }
        }
    }

    /// <summary>
    /// The pictures side by side in rows of one texture (as a sprite atlas holds them), 4 pixels
    /// apart; <paramref name="cells"/> gets each picture's rectangle.
    /// </summary>
    private static Texture2D Pack(List<string> files, List<Rectangle> cells)
    {
        // The gap is transparent, so bilinear filtering at a picture's edge doesn't pick up colour
        // from its neighbour.
        const int Gap = 4, Side = 2048;
        var atlas = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        int x = 0, y = 0, rowHeight = 0;
        foreach (var file in files)
        {
            var image = Raylib.LoadImage(file);
            // Starts a new row below the tallest picture of the current one. With pictures 256
            // wide, seven fit; the eighth would run from 1820 to 2076, past 2048. If the tallest
            // was 300 high, the new row starts at y 304.
            if (x + image.Width > Side)
            {
                x = 0;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            var cell = new Rectangle(x, y, image.Width, image.Height);
            Raylib.ImageDraw(ref atlas, image, new Rectangle(0, 0, image.Width, image.Height), cell, Color.White);
            cells.Add(cell);
            x += image.Width + Gap;
            rowHeight = Math.Max(rowHeight, image.Height);
            Raylib.UnloadImage(image);
        }
        var tex = Raylib.LoadTextureFromImage(atlas);
        // The pixels are on the graphics card by now, so the copy in main memory can go. The other
        // picture helpers end the same way, and their caller owns the returned texture.
        Raylib.UnloadImage(atlas);
        return tex;
    }

    /// <summary>
    /// Two circles on a transparent ground: for a side of 256 the radii are 124 and 85. The 4
    /// pixels left outside the larger one keep its edge off the border of the texture.
    /// </summary>
    private static Texture2D Disc(int side)
    {
        var image = Raylib.GenImageColor(side, side, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, side / 2, side / 2, side / 2 - 4, new Color(240, 170, 60, 255));
        Raylib.ImageDrawCircle(ref image, side / 2, side / 2, side / 3, new Color(250, 220, 120, 255));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    /// <summary>A picture of the given size with some alpha, as a generated scene picture is.</summary>
    private static Texture2D Picture(int w, int h)
    {
        var image = Raylib.GenImagePerlinNoise(w, h, 0, 0, 4f);
        Raylib.ImageDrawCircle(ref image, w / 2, h / 2, Math.Min(w, h) / 3, new Color(255, 200, 80, 200));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>An opaque picture with some detail, made and loaded as the simplest program would load a PNG.</summary>
    private static Texture2D Plain(int w, int h)
    {
        // No filter is set on this texture, which leaves it at Raylib's default point filtering,
        // as the usage text promises for --fragments.
        var image = Raylib.GenImageChecked(w, h, 32, 32, new Color(240, 200, 120, 255), new Color(120, 190, 240, 255));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    /// <summary>
    /// Opaque, and its colour changes only from top to bottom, so a few columns are enough however
    /// wide it is stretched.
    /// </summary>
    private static Texture2D Gradient(int w, int h)
    {
        var image = Raylib.GenImageGradientLinear(w, h, 0, new Color(255, 244, 216, 255), new Color(91, 191, 240, 255));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    /// <summary>
    /// Stops at the first bad argument, returning null with the reason in error. Options given
    /// twice keep the last value, except --sprite and --quad, which add to their lists.
    /// </summary>
    private static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Takes the following argument and moves i past it, so the loop doesn't read the value
            // as a flag. At the end of the line it gives an empty string, which the number, size
            // and file checks refuse, so a missing value ends in that option's own message.
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (flag)
            {
                case "--size":
                    if (!TrySize(Next(), out o.Width, out o.Height)) return Fail("--size needs WxH", out error);
                    break;
                case "--seconds":
                    // The invariant culture makes "1.5" mean one and a half whatever the system's
                    // language settings are.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.Seconds) || o.Seconds <= 0) return Fail("--seconds needs a number above 0", out error);
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1) return Fail("--frames needs a whole number of at least 1", out error);
                    break;
                case "--warmup":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.WarmUp) || o.WarmUp < 0) return Fail("--warmup needs a number of seconds", out error);
                    break;
                case "--sprites":
                    if (!int.TryParse(Next(), CultureInfo.InvariantCulture, out o.Sprites) || o.Sprites < 0) return Fail("--sprites needs a whole number", out error);
                    break;
                case "--sprite":
                    var file = Next();
                    if (!File.Exists(file)) return Fail("--sprite: file not found: " + file, out error);
                    o.SpriteFiles.Add(file);
                    break;
                case "--sprite-px":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.SpritePx) || o.SpritePx <= 0) return Fail("--sprite-px needs a size in pixels", out error);
                    break;
                case "--background":
                    o.Background = true;
                    break;
                case "--quad":
                {
                    var q = Next();
                    int colon = q.IndexOf(':');
                    int tw = 0, th = 0;
                    // The part after the colon is only read when there is one. "300x200:64x64"
                    // adds (300, 200, 64, 64), while "300x200" adds (300, 200, 0, 0), and the
                    // zeros make Run use the gradient.
                    if (!TrySize(colon < 0 ? q : q[..colon], out int qw, out int qh) || (colon >= 0 && !TrySize(q[(colon + 1)..], out tw, out th)))
                        return Fail("--quad needs WxH or WxH:TWxTH", out error);
                    o.Quads.Add((qw, qh, tw, th));
                    break;
                }
                case "--background-texture":
                    if (!TrySize(Next(), out o.BackW, out o.BackH)) return Fail("--background-texture needs WxH", out error);
                    // Asking for a background picture turns the background on, so --background
                    // isn't needed as well.
                    o.Background = true;
                    break;
                case "--upload":
                    if (!TrySize(Next(), out o.UploadW, out o.UploadH)) return Fail("--upload needs WxH", out error);
                    break;
                case "--upload-rows":
                    if (!int.TryParse(Next(), CultureInfo.InvariantCulture, out o.UploadRows) || o.UploadRows < 1) return Fail("--upload-rows needs a whole number of at least 1", out error);
                    break;
                case "--upload-draw":
                    if (!TrySize(Next(), out o.DrawW, out o.DrawH)) return Fail("--upload-draw needs WxH", out error);
                    break;
                case "--upload-box":
                    o.UploadBox = true;
                    break;
                case "--upload-point":
                    o.UploadPoint = true;
                    break;
                case "--text":
                    if (!int.TryParse(Next(), CultureInfo.InvariantCulture, out o.TextLines) || o.TextLines < 0) return Fail("--text needs a whole number", out error);
                    break;
                case "--fragments":
                    if (!long.TryParse(Next(), CultureInfo.InvariantCulture, out o.Fragments) || o.Fragments < 0) return Fail("--fragments needs a whole number", out error);
                    break;
                case "--music":
                    o.Music = Next();
                    if (!File.Exists(o.Music)) return Fail("--music needs a sound file (" + (o.Music.Length == 0 ? "none given" : o.Music + " not found") + ")", out error);
                    break;
                default:
                    return Fail("unknown option '" + flag + "'", out error);
            }
        }
        // Checked after all arguments are read, so --upload may come before or after the options
        // that depend on it.
        if ((o.UploadRows > 0 || o.DrawW > 0 || o.UploadPoint || o.UploadBox) && o.UploadW == 0) return Fail("--upload-rows, --upload-draw, --upload-point and --upload-box need --upload", out error);
        return o;
    }

    /// <summary>
    /// Sets the message and gives back null in one expression, so that each check in Parse can fail
    /// with a single return.
    /// </summary>
    private static Options? Fail(string message, out string error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Splits at the first x of either case and needs a whole number above 0 on both sides.
    /// "1280x720" gives 1280 and 720; "x720", "12x" and "1x2x3" are refused. After a failure w may
    /// already hold a number, as 12 for "12x", so callers must go by the result.
    /// </summary>
    private static bool TrySize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0 && int.TryParse(s[..x], CultureInfo.InvariantCulture, out w) && int.TryParse(s[(x + 1)..], CultureInfo.InvariantCulture, out h) && w > 0 && h > 0;
    }
}
