namespace Popfall.Game;

/// <summary>Why a command was not carried out; the same whoever sent it.</summary>
public enum CommandRefusal
{
    /// <summary>Not refused: the command was carried out.</summary>
    None,

    /// <summary>No bubble of that name is there to press (never was, popped, or gone with its phase).</summary>
    NoSuchBubble,

    /// <summary>The bubble takes no press now: the tutorial holds it, or it is still coming out of its generator.</summary>
    BubbleHeld,

    /// <summary>The level is won or lost; its own flow takes the player on.</summary>
    LevelOver,

    /// <summary>The game is paused behind the settings.</summary>
    Paused,

    /// <summary>What the command acts on is not shown now (a card, the settings, the slot for sale).</summary>
    NotShown,

    /// <summary>What the command acts on is already on its way (a restart fading out, a card leaving, a slot bought).</summary>
    Busy,

    /// <summary>What the command acts on does not take it yet (an overlay in its first moment, a card still growing in).</summary>
    NotYet,

    /// <summary>The balance does not cover the price.</summary>
    CannotAfford,

    /// <summary>An authoring command outside the authoring environment.</summary>
    NotAuthoring,
}
