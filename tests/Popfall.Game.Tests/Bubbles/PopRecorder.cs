/*
 * Subscribes to the two static pop events on construction and appends each call to one list, from
 * which the other members filter their answers. A recorder sees only what happens between its
 * construction and Dispose, so tests hold it in a using declaration.
 */
namespace Popfall.Game.Tests.Bubbles;

/// <summary>Records every bubble pop event, with the game time and frame it came in.</summary>
internal sealed class PopRecorder : IDisposable
{
    public PopRecorder()
    {
        BubbleWithObject.OnPopped_Static += RecordPopped;
        BubbleWithObject.OnPoppedWithTap += RecordTapped;
    }

    public List<(string Event, BubbleWithObject Bubble, float Time, int Frame)> Events { get; } = new();

    /// <summary>
    /// Keeps the order of the events; a bubble reported twice would appear twice, which lets a test
    /// catch a double pop.
    /// </summary>
    public List<BubbleWithObject> Popped => Events.Where(e => e.Event == nameof(BubbleWithObject.OnPopped_Static)).Select(e => e.Bubble).ToList();

    public List<BubbleWithObject> Tapped => Events.Where(e => e.Event == nameof(BubbleWithObject.OnPoppedWithTap)).Select(e => e.Bubble).ToList();

    /// <summary>
    /// First throws when the bubble has not popped, so a test asking too early fails here.
    /// </summary>
    public float TimeOf(BubbleWithObject bubble) => Events.First(e => e.Bubble == bubble && e.Event == nameof(BubbleWithObject.OnPopped_Static)).Time;

    public int FrameOf(BubbleWithObject bubble) => Events.First(e => e.Bubble == bubble && e.Event == nameof(BubbleWithObject.OnPopped_Static)).Frame;

    public void Dispose()
    {
        BubbleWithObject.OnPopped_Static -= RecordPopped;
        BubbleWithObject.OnPoppedWithTap -= RecordTapped;
    }

    private void RecordPopped(BubbleWithObject bubble) => Events.Add((nameof(BubbleWithObject.OnPopped_Static), bubble, Time.time, Time.frameCount));

    private void RecordTapped(BubbleWithObject bubble) => Events.Add((nameof(BubbleWithObject.OnPoppedWithTap), bubble, Time.time, Time.frameCount));
}
