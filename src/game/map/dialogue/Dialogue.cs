using Engine;

namespace Map;

/// <summary>Whose face the speech bubble shows; the value is also the portrait's index.</summary>
public enum DialogSpriteTypes
{
    None = 0,
    CurrentHero = 1,
    CurrentNpc = 2,
    Boy = 3,
    Girl = 4,
    BadGranny = 5,
    Pot = 6,
    Neighbor1 = 7,
    Neighbor2 = 8,
    Neighbor3 = 9,
    SymbolRed = 10,
    SymbolBlue = 11,
    SymbolGreen = 12,
    SymbolYellow = 13,
    SymbolDarkRed = 14,
    SymbolOrange = 15,
    SymbolPurple = 16,
    SymbolDarkBlue = 17,
    SymbolGrey = 19,
    GoodGranny = 20,
    Dwarf = 21,
    CurrentHeroAngry = 22,
    BoyAngry = 23,
    GirlAngry = 24,
    CurrentNpcMad = 25,
}

/// <summary>One speaker and the lines they say, shown one at a time.</summary>
public sealed class Talk
{
    public DialogSpriteTypes talkerType;
    public List<string> texts = new();
    public bool bubbleOnTop;
}

/// <summary>A conversation: talks in order. With <see cref="translate"/> the lines are translation terms.</summary>
public sealed class Dialogue : Behaviour
{
    public bool translate = true;
    public List<Talk> talkList = new();
    /// <summary>The name it has in content/dialogues, for logs and messages.</summary>
    public string dialogueName = "";

    public override string ToString() => dialogueName.Length > 0 ? dialogueName : node?.name ?? "dialogue";
}
