using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace OrvexSDK.Modules;

/// <summary>
/// The in-game log console of debug mode: an overlay whose text panel shows the latest log lines, newest at the
/// bottom, older ones scrolling off the top. Lines may arrive on any thread; the panel is rewritten once per
/// frame, and only when lines have arrived.
/// </summary>
public sealed class OrvexLogConsole : Component, ILogSink
{
    /// <summary>The console's template.</summary>
    public const string TemplateName = "OrvexLogConsole";

    /// <summary>How many lines the panel shows.</summary>
    public const int VisibleLines = 16;

    /// <summary>Longer lines (a whole reply, say) are cut to this many characters.</summary>
    public const int MaximumLineLength = 160;

    private readonly Queue<string> pending = new();
    private readonly Queue<string> shown = new();
    private Text? panel;

    /// <summary>The lines the panel shows now, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => shown;

    /// <summary>Queues a logged line for the panel.</summary>
    public void Write(in LogLine line)
    {
        var text = Format(line);
        lock (pending)
        {
            pending.Enqueue(text);
            if (pending.Count > VisibleLines)
            {
                pending.Dequeue();
            }
        }
    }

    protected override void OnCreate()
    {
        panel = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        World.KeepAcrossScenes(GameObject);
        Log.AddSink(this);
    }

    protected override void OnLateUpdate()
    {
        if (!TakePending() || panel is null)
        {
            return;
        }
        panel.Value = string.Join('\n', shown);
    }

    protected override void OnDestroy() => Log.RemoveSink(this);

    private bool TakePending()
    {
        lock (pending)
        {
            if (pending.Count == 0)
            {
                return false;
            }
            while (pending.TryDequeue(out var line))
            {
                shown.Enqueue(line);
                if (shown.Count > VisibleLines)
                {
                    shown.Dequeue();
                }
            }
            return true;
        }
    }

    private static string Format(in LogLine line)
    {
        var prefix = line.Level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => string.Empty,
        };
        var text = prefix + line.Message.ReplaceLineEndings(" ");
        return text.Length <= MaximumLineLength ? text : text[..(MaximumLineLength - 3)] + "...";
    }
}
