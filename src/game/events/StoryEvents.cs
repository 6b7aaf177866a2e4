using Kestrel;
using Map;

// Story and dialogue records.
namespace Events;

public sealed class NarrationStarted : BaseEvent { }

/// <summary>The current narration step has finished (a walk, a dialogue, a wait, a tap, a collection).</summary>
public sealed class NarrationStepFinished : BaseEvent { }

public sealed class NarrationFinished : BaseEvent { }

/// <summary>A conversation is to be shown; <see cref="npc"/> may be empty.</summary>
public sealed class NarrationDialogueStarted : BaseEvent
{
    public Dialogue? dialogue;
    public Npc? npc;
}

/// <summary>The battle tutorial moves the open conversation on.</summary>
public sealed class StepDialogue : BaseEvent { }

/// <summary>A line is shown (as stored), or the bubble closes (empty text).</summary>
public sealed class BubbleTextShown : BaseEvent { public string text = ""; }

public sealed class DialogFinished : BaseEvent { }
