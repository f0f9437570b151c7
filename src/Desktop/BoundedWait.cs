namespace TacoTruck.Desktop;

/// <summary>Runs a native call that may never return on a thread of its own, and waits for it only so long.</summary>
internal static class BoundedWait
{
    /// <summary>
    /// Runs <paramref name="call"/> on a background thread and waits up to <paramref name="wait"/>;
    /// true when it returned in time. A call still running then is left behind and does not keep
    /// the process from ending. An exception it throws is rethrown here.
    /// </summary>
    public static bool Run(Action call, TimeSpan wait, string name)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        if (!thread.Join(wait)) return false;
        if (failure != null) throw new InvalidOperationException(name + " failed: " + failure.Message, failure);
        return true;
    }
}
