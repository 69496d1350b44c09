namespace Popfall.Game;

/// <summary>How many tiles a generated bubble holds.</summary>
public enum BubbleType
{
    Single = 0,
    Double = 1,
    Triple = 2,
}
