using System.Diagnostics;
using System.Globalization;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Measures an uncapped run: after a warm-up (one second, or until the pointer script's count
/// time), counts frames for the asked seconds and splits their time into step, draw submission
/// and swap (where the software rasteriser does most of its work), with the upload time, the bytes
/// allocated a frame and the peak resident memory.
/// </summary>
internal sealed class FrameRateRun(float seconds, double countFrom)
{
    private const double WarmUp = 1.0;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _start = -1;
    private int _frames;
    private TimeSpan _cpu;
    private long _step, _draw, _swap, _allocated, _uploadTicks, _uploadRows, _stillFrames, _stillPaints, _topFrames, _topPaints;

    /// <summary>
    /// Records one frame's timestamps (<paramref name="scriptTime"/> is the pointer script's clock);
    /// true once the run is over and <see cref="Report"/> can be printed.
    /// </summary>
    public bool Frame(long beforeStep, long afterStep, long afterDraw, long afterSwap, double scriptTime, SceneRenderer renderer)
    {
        var textures = renderer.Textures;
        double t = _clock.Elapsed.TotalSeconds;
        if (_start < 0)
        {
            if (countFrom >= 0 ? scriptTime < countFrom : t < WarmUp) return false;
            _start = t;
            // Read before the allocation count, so the process object it makes is not counted.
            _cpu = Process.GetCurrentProcess().TotalProcessorTime;
            _allocated = GC.GetAllocatedBytesForCurrentThread();
            _uploadTicks = textures.UploadTicks;
            _uploadRows = textures.UploadedRows;
            _stillFrames = renderer.StillFrames;
            _stillPaints = renderer.StillRepaints;
            _topFrames = renderer.TopFrames;
            _topPaints = renderer.TopRepaints;
            return false;
        }
        _frames++;
        _step += afterStep - beforeStep;
        _draw += afterDraw - afterStep;
        _swap += afterSwap - afterDraw;
        return t - _start >= seconds;
    }

    public string Report(GameHost host, SceneRenderer renderer)
    {
        var textures = renderer.Textures;
        var atlas = renderer.Atlas;
        int n = Math.Max(1, _frames);
        double elapsed = _clock.Elapsed.TotalSeconds - _start;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / n;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocated;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalMilliseconds / n;
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"bench: {_frames / elapsed:0.0} fps (cpu {cpu:0.00} ms a frame; {_frames} frames in {elapsed:0.00} s; {host.Screen.Width}x{host.Screen.Height}, {host.Renderers.Count} renderers; ")
            + string.Create(inv, $"per frame: step {Ms(_step):0.00} ms, draw {Ms(_draw):0.00} ms, swap {Ms(_swap):0.00} ms; ")
            + string.Create(inv, $"upload {Ms(textures.UploadTicks - _uploadTicks):0.00} ms of it for {(textures.UploadedRows - _uploadRows) / n} rows ({textures.Mode}); ")
            + string.Create(inv, $"atlas {atlas?.Count ?? 0} pictures on {atlas?.Pages ?? 0} pages; ")
            + string.Create(inv, $"still layer in {renderer.StillFrames - _stillFrames} frames, painted {renderer.StillRepaints - _stillPaints} times, {renderer.LateDraws} of {renderer.Draws} draws late in the last; ")
            + string.Create(inv, $"top layer in {renderer.TopFrames - _topFrames} frames, painted {renderer.TopRepaints - _topPaints} times, {renderer.TopDraws} draws in the last; ")
            + string.Create(inv, $"{allocated / n} bytes allocated a frame; ")
            + string.Create(inv, $"peak resident {PeakResidentMiB():0} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MiB, {Committed() / 1048576.0:0} MiB committed)");
    }

    /// <summary>Bytes the collector holds from the system, as of its last collection.</summary>
    private static long Committed() => GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;

    /// <summary>The process's peak resident set (VmHWM) in MiB; 0 where /proc is not there.</summary>
    public static double PeakResidentMiB() => StatusMiB("VmHWM:");

    /// <summary>The process's resident set (VmRSS) in MiB; 0 where /proc is not there.</summary>
    public static double ResidentMiB() => StatusMiB("VmRSS:");

    private static double StatusMiB(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(field.Length).Trim();
                int sp = kb.IndexOf(' ');
                if (sp > 0) kb = kb[..sp];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
