/*
 * Checks that a CaptureLogSink added to a headless host's log records level and message either
 * way, while the context object is held only when the sink was constructed with true; otherwise
 * Context is null.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class LoggerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capture_keeps_the_context_object_only_when_asked(bool keepContext)
    {
        var host = new HeadlessHost();
        var sink = new CaptureLogSink(keepContext);
        host.Log.AddSink(sink);
        var go = host.CreateObject("Canvas");

        host.Log.Write(LogLevel.Warning, "Mesh is missing", go);

        var entry = Assert.Single(sink.Entries);
        Assert.Equal((LogLevel.Warning, "Mesh is missing"), (entry.Level, entry.Message));
        Assert.Same(keepContext ? go : null, entry.Context);
    }
}
