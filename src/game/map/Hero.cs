using Engine;

namespace Map;

/// <summary>The player's figure; it also carries a <see cref="Movement"/>.</summary>
public sealed class Hero : Behaviour
{
    /// <summary>Shown over the head when something attacks the hero.</summary>
    public Node? alertBubble;
    public AnimatorController? animBoy;
    public AnimatorController? animGirl;
    /// <summary>Shown while the hero sits out a penalty.</summary>
    public Node? timeOut;
}
