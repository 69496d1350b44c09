namespace Popfall.Engine;

/// <summary>Where one animator is in one layer: the state, its time, and which of its events are still due.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorState? State;

    /// <summary>Seconds of clip time since the state was entered, counting every loop.</summary>
    public double Time;

    /// <summary>Events after this time (or at it, when inclusive) have not fired yet.</summary>
    public double EventCursor;
    public bool IsEventCursorInclusive;

    /// <summary>The frame in which the state was entered: a state does not advance in that frame.</summary>
    public int EnteredFrame;

    /// <summary>Counts state entries, so an event that switches state ends the old state's events.</summary>
    public int Entries;

    /// <summary>What the pose last written was taken from: the entry, the sample time and the still span that holds it (−1 for none).</summary>
    public int PosedEntries;
    public float PosedTime;
    public int PosedSpan = -1;

    /// <summary>When the state's transitions were last tested and none held: its entry and the animator's parameter writes then.</summary>
    public int CheckedEntries = -1;
    public int CheckedParameterWrites = -1;

    public void Enter(AnimatorState state, float normalizedTime, int frame)
    {
        State = state;
        Time = Math.Max(0f, normalizedTime) * (double)state.length;
        EventCursor = Time;
        IsEventCursorInclusive = true;
        EnteredFrame = frame;
        Entries++;
    }

    public double NormalizedTime
    {
        get
        {
            var length = State?.length ?? 0f;
            return length > 0f ? Time / length : 1d;
        }
    }

    /// <summary>The time within the clip that the pose is taken at.</summary>
    public float SampleTime
    {
        get
        {
            var length = State?.length ?? 0f;
            if (length <= 0f)
            {
                return 0f;
            }
            if (State!.isLooping)
            {
                return (float)(Time % length);
            }
            return (float)Math.Min(Time, length);
        }
    }
}
