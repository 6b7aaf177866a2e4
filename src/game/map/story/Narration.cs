using Engine;
using Events;
using Kestrel;

namespace Map;

/// <summary>One step of a story scene.</summary>
public delegate void NarrationStep();

/// <summary>
/// A scripted scene: steps played in order. A waiting step holds the scene until the next
/// <see cref="NarrationStepFinished"/> (a walk ended, a conversation was read, a picture was tapped away, a timer
/// ran out). Built with the Add operations, which return the narration so calls chain, and played once.
/// </summary>
public sealed class Narration
{
    public readonly List<NarrationStep> steps = new();
    public readonly List<bool> waitables = new();
    public int index;
    public bool skipNext;
    /// <summary>Its last step has run and it has said so with <see cref="NarrationFinished"/>.</summary>
    public bool isFinished { get; private set; }

    readonly MessageBus bus;
    readonly FrameScheduler scheduler;

    public Narration(MessageBus bus, FrameScheduler scheduler)
    {
        this.bus = bus;
        this.scheduler = scheduler;
    }

    public Narration Add(NarrationStep step) => Append(step, false);

    public Narration AddAndWait(NarrationStep step) => Append(step, true);

    public Narration Wait(float seconds)
        => Append(() => scheduler.After(seconds, () => bus.Publish(new NarrationStepFinished())), true);

    public Narration AddMovement(Movement movement, GridPos gridPos, bool moveNextToIt)
        => Append(() => bus.Publish(new CharacterMove { movement = movement, gridPos = gridPos, moveNextToIt = moveNextToIt }), true);

    /// <summary>The marker's tile is taken now, when the step is added.</summary>
    public Narration AddMovement(Movement movement, Node marker, int offsetX, int offsetY, bool moveNextToIt)
        => AddMovement(movement, Offset(marker, offsetX, offsetY), moveNextToIt);

    public Narration AddDialogue(Dialogue? dialogue, Npc? npc)
        => Append(() => bus.Publish(new NarrationDialogueStarted { dialogue = dialogue, npc = npc }), true);

    /// <summary>The leader walks to the marker, the follower sets off a second later; both arrivals are awaited.</summary>
    public Narration AddGroupMovement(Movement movement, Node marker, Movement movement2, int offsetX, int offsetY)
    {
        var lead = Offset(marker, 0, 0);
        var follow = Offset(marker, offsetX, offsetY);
        return Append(() =>
        {
            skipNext = true;
            bus.Publish(new CharacterMove { movement = movement, gridPos = lead });
            scheduler.After(1, () => bus.Publish(new CharacterMove { movement = movement2, gridPos = follow }));
        }, true);
    }

    public Narration Play()
    {
        if (index != 0 || steps.Count == 0) return this;
        bus.Publish(new NarrationStarted());
        steps[0]();
        index = 1;
        if (!waitables[0]) Next();
        return this;
    }

    public void Next()
    {
        while (index < steps.Count)
        {
            var step = steps[index];
            bool wait = waitables[index];
            step();
            index++;
            if (wait) return;
        }
        isFinished = true;
        bus.Publish(new NarrationFinished());
    }

    public void Step()
    {
        if (skipNext)
        {
            skipNext = false;
            return;
        }
        Next();
    }

    public void Reset()
    {
        index = 0;
        isFinished = false;
    }

    Narration Append(NarrationStep step, bool wait)
    {
        steps.Add(step);
        waitables.Add(wait);
        return this;
    }

    static GridPos Offset(Node marker, int x, int y)
    {
        var tile = marker.ToGridPos();
        return new GridPos(tile.x + x, tile.y + y);
    }
}
