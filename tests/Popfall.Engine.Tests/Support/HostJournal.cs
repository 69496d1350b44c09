namespace Popfall.Engine.Tests;

internal static class HostJournal
{
    /// <summary>The information lines logged so far, in order.</summary>
    public static List<string> Journal(this HeadlessHost host)
    {
        var lines = new List<string>();
        foreach (var entry in host.Log.Entries)
        {
            if (entry.Level == LogLevel.Info)
            {
                lines.Add(entry.Message);
            }
        }
        return lines;
    }

    /// <summary>
    /// The journal lines about one object, with the object's name taken off. FixedUpdate lines are
    /// left out unless asked for: whether a frame has a fixed step depends on the frame rate.
    /// </summary>
    public static List<string> JournalOf(this HeadlessHost host, string objectName, bool withFixedUpdates = false)
    {
        var prefix = objectName + ".";
        var lines = new List<string>();
        foreach (var line in host.Journal())
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                var callback = line[prefix.Length..];
                if (withFixedUpdates || callback != "FixedUpdate")
                {
                    lines.Add(callback);
                }
            }
        }
        return lines;
    }

    /// <summary>Runs one frame in whose Update phase <paramref name="action"/> is done.</summary>
    public static void StepDoing(this HeadlessHost host, Action action)
    {
        using var entered = host.Enter();
        var go = new GameObject("frame-action");
        go.AddComponent<Probe>().OnUpdate = probe =>
        {
            action();
            GameObject.Destroy(probe.gameObject);
        };
        host.Step();
    }
}
