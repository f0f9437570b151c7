using System.Globalization;
using System.Numerics;

namespace TacoTruck.Desktop;

/// <summary>
/// A timed pointer script that stands in for the mouse, so a frame-rate run of a scene with
/// strokes is the same every time. One event a line, <c>SECONDS down|move|up X Y</c> in window
/// pixels from the top-left (<c>up</c> may leave out the position), or <c>SECONDS count</c>:
/// the frame-rate run counts frames from then on. Times are game seconds from the first frame and
/// never go back. While the button is held the pointer moves in a straight line between events;
/// after the last event it stays. <c>#</c> starts a comment.
/// </summary>
public sealed class PointerScript
{
    private enum Kind : byte
    {
        Down,
        Move,
        Up,
    }

    private readonly double[] _times;
    private readonly Kind[] _kinds;
    private readonly Vector2[] _points;
    private int _next;
    private Vector2 _position;
    private bool _held;

    private PointerScript(List<(double T, Kind K, Vector2 P)> events, double countFrom)
    {
        _times = new double[events.Count];
        _kinds = new Kind[events.Count];
        _points = new Vector2[events.Count];
        for (int i = 0; i < events.Count; i++) (_times[i], _kinds[i], _points[i]) = events[i];
        CountFrom = countFrom;
    }

    /// <summary>Script seconds from which frames are counted; negative when the script does not say.</summary>
    public double CountFrom { get; }

    public int Events => _times.Length;

    /// <summary>Reads a script file; on failure null and a message naming the line.</summary>
    public static PointerScript? Load(string path, out string error)
    {
        string[] lines;
        try
        {
            TacoTruck.Engine.FileKinds.RequireRegular(path);
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot read " + path + ": " + e.Message;
            return null;
        }
        return Parse(lines, path, out error);
    }

    public static PointerScript? Parse(IReadOnlyList<string> lines, string name, out string error)
    {
        var events = new List<(double, Kind, Vector2)>();
        double countFrom = -1, last = 0;
        error = "";
        for (int n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string where = name + " line " + (n + 1).ToString(CultureInfo.InvariantCulture) + ": ";
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !(t >= 0) || t > 1e6)
            {
                error = where + "'" + parts[0] + "' is not a time in seconds";
                return null;
            }
            if (t < last)
            {
                error = where + "the time goes back";
                return null;
            }
            last = t;
            if (parts.Length < 2)
            {
                error = where + "needs down, move, up or count after the time";
                return null;
            }
            Kind kind;
            switch (parts[1])
            {
                case "count":
                    if (parts.Length != 2 || countFrom >= 0)
                    {
                        error = where + (countFrom >= 0 ? "a second count" : "count takes nothing after it");
                        return null;
                    }
                    countFrom = t;
                    continue;
                case "down": kind = Kind.Down; break;
                case "move": kind = Kind.Move; break;
                case "up": kind = Kind.Up; break;
                default:
                    error = where + "'" + parts[1] + "' is not down, move, up or count";
                    return null;
            }
            var p = events.Count > 0 ? events[^1].Item3 : Vector2.Zero;
            if (parts.Length == 4
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && float.IsFinite(x) && float.IsFinite(y))
            {
                p = new Vector2(x, y);
            }
            else if (!(kind == Kind.Up && parts.Length == 2))
            {
                error = where + "needs X Y in pixels after " + parts[1];
                return null;
            }
            events.Add((t, kind, p));
        }
        if (events.Count == 0)
        {
            error = name + ": no pointer events";
            return null;
        }
        return new PointerScript(events, countFrom);
    }

    /// <summary>The pointer at script time <paramref name="t"/> (window pixels, top-left origin); times must not go back between calls.</summary>
    public void Sample(double t, out Vector2 position, out bool held)
    {
        while (_next < _times.Length && _times[_next] <= t)
        {
            _position = _points[_next];
            _held = _kinds[_next] switch
            {
                Kind.Down => true,
                Kind.Up => false,
                _ => _held,
            };
            _next++;
        }
        position = _position;
        if (_held && _next < _times.Length && _kinds[_next] != Kind.Down)
        {
            double t0 = _next > 0 ? _times[_next - 1] : 0, t1 = _times[_next];
            float f = t1 > t0 ? (float)((t - t0) / (t1 - t0)) : 1f;
            position = Vector2.Lerp(_position, _points[_next], Math.Clamp(f, 0f, 1f));
        }
        held = _held;
    }
}
