namespace Popfall.Content;

/// <summary>
/// Where in a level file a fault lies, for messages such as
/// <c>level-03.json: phase 2, bubble 4: "tiles": unknown tile kind "moon2"</c>.
/// Phases and bubbles are counted from 1, as a designer reads the file; 0 means none.
/// </summary>
internal readonly record struct FaultPlace(string File, int Phase = 0, int Bubble = 0, int Generator = 0)
{
    public FaultPlace InPhase(int number) => this with { Phase = number, Bubble = 0, Generator = 0 };

    public FaultPlace InBubble(int number) => this with { Bubble = number, Generator = 0 };

    public FaultPlace InGenerator(int number) => this with { Bubble = 0, Generator = number };

    public string Fault(string problem) => Prefix + problem;

    public string FieldFault(string field, string problem) => $"{Prefix}\"{field}\": {problem}";

    private string Prefix =>
        Phase == 0 ? File + ": "
        : Generator != 0 ? $"{File}: phase {Phase}, generator {Generator}: "
        : Bubble == 0 ? $"{File}: phase {Phase}: "
        : $"{File}: phase {Phase}, bubble {Bubble}: ";
}
