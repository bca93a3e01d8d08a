namespace Bonbara.Components;

/// <summary>The connect game's states, one of which runs every frame.</summary>
public enum MatchState
{
    /// <summary>Before the first frame; it moves on to spawning at once.</summary>
    Init = 0,
    /// <summary>The board is full and waits for a press on a stone.</summary>
    Idle = 1,
    /// <summary>A chain is being swiped.</summary>
    Connecting = 2,
    /// <summary>The frame after a collection: the stones above the gaps fall.</summary>
    Animation = 3,
    /// <summary>New stones drop into the empty fields, one at a time.</summary>
    Spawning = 4,
}
