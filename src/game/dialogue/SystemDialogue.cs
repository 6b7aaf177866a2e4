using System.Numerics;
using Engine;
using Events;
using Map;

namespace Game;

/// <summary>The speech bubble: the speaker's portrait and the line.</summary>
public sealed class Bubble : Behaviour
{
    public UiImage image = null!;
    public UiText text = null!;
}

// Shows conversations one line at a time in the speech bubble and tells the story when one has been read.
public sealed class SystemDialogue : BaseSystem
{
    public const int MadNeighbor1 = 26, MadNeighbor2 = 27, MadNeighbor3 = 28;
    public static readonly Vector2 TopOffset = new(0, -190), BottomOffset = new(0, 6);

    public Bubble bubble = null!;
    public Dialogue? currentDialogue;
    public DialogSpriteTypes currentNpcType;
    public int talkIndex, textIndex;
    /// <summary>Portraits by <see cref="DialogSpriteTypes"/> value, then the three angry neighbours at 26 to 28.</summary>
    public IImageSource?[] dialogSprites = new IImageSource?[29];

    public void OnEvent(NarrationDialogueStarted evt)
    {
        if (evt.npc is { } npc)
        {
            var type = (DialogSpriteTypes)npc.type;
            currentNpcType = type == DialogSpriteTypes.CurrentNpc ? DialogSpriteTypes.None : type;
        }
        if (evt.dialogue is { } dialogue) OpenDialog(dialogue);
    }

    public void OnEvent(ButtonBubble button)
    {
        if (!data.isDialogueBubbleBlocked) StepActiveDialog();
    }

    public void OnEvent(ButtonSlide button)
    {
        if (data.isDialogActive) StepActiveDialog();
    }

    public void OnEvent(StepDialogue evt) => StepActiveDialog();

    public void OpenDialog(Dialogue dialogue)
    {
        if (dialogue.talkList.Count == 0 || dialogue.talkList[0].texts.Count == 0) return;
        currentDialogue = dialogue;
        talkIndex = 0;
        textIndex = 0;
        RefreshBubbleText();
        OpenBubble();
    }

    public void StepActiveDialog()
    {
        if (!data.isDialogActive || currentDialogue == null) return;
        var talks = currentDialogue.talkList;
        if (textIndex + 1 < talks[talkIndex].texts.Count) textIndex++;
        else
        {
            // A later talk without lines is passed over rather than shown empty.
            int next = talkIndex + 1;
            while (next < talks.Count && talks[next].texts.Count == 0) next++;
            if (next >= talks.Count)
            {
                CloseBubble();
                bus.Publish(new DialogFinished());
                if (!data.isShowingSlide) bus.Publish(new NarrationStepFinished());
                return;
            }
            talkIndex = next;
            textIndex = 0;
        }
        RefreshBubbleText();
        PlaceBubble(keepTop: true);
    }

    public void RefreshBubbleText()
    {
        var talk = currentDialogue!.talkList[talkIndex];
        string line = talk.texts[textIndex];
        bubble.image.image = null;
        bubble.image.image = GetTalkerSprite(talk.talkerType);
        bubble.text.text = currentDialogue.translate ? a.loc.Translate(line) : line;
        bus.Publish(new BubbleTextShown { text = line });
    }

    public IImageSource? GetTalkerSprite(DialogSpriteTypes type) => PortraitAt(ResolvePortrait(type));

    /// <summary>
    /// The plain portrait index a speaker stands for. A figure whose own type points back at the current one
    /// (for example an NPC typed CurrentNpc or CurrentNpcMad) would resolve without end, so a few rounds are
    /// allowed and then the speaker shows no face.
    /// </summary>
    public int ResolvePortrait(DialogSpriteTypes type)
    {
        for (int round = 0; round < 4; round++)
        {
            switch (type)
            {
                case DialogSpriteTypes.None: return 0;
                case DialogSpriteTypes.CurrentHero:
                    type = save.heroType == HeroType.Girl ? DialogSpriteTypes.Girl : DialogSpriteTypes.Boy;
                    continue;
                case DialogSpriteTypes.CurrentHeroAngry:
                    type = save.heroType == HeroType.Girl ? DialogSpriteTypes.GirlAngry : DialogSpriteTypes.BoyAngry;
                    continue;
                case DialogSpriteTypes.CurrentNpc:
                    type = currentNpcType;
                    continue;
                case DialogSpriteTypes.CurrentNpcMad:
                    switch (currentNpcType)
                    {
                        case DialogSpriteTypes.Neighbor1: return MadNeighbor1;
                        case DialogSpriteTypes.Neighbor2: return MadNeighbor2;
                        case DialogSpriteTypes.Neighbor3: return MadNeighbor3;
                    }
                    type = currentNpcType;
                    continue;
                default: return (int)type;
            }
        }
        host.log.Warning($"the speaker {type} of {currentDialogue} points back at itself; no portrait shown");
        return 0;
    }

    public void OpenBubble()
    {
        data.isDialogActive = true;
        var group = Group;
        group.interactable = true;
        group.blocksRaycasts = true;
        group.alpha = 1;
        PlaceBubble();
    }

    /// <summary>
    /// A talk marked for the top goes there (below it would cover whoever speaks); once up, the bubble stays up
    /// for the rest of the conversation rather than jumping from line to line.
    /// </summary>
    public void PlaceBubble(bool keepTop = false)
    {
        var rt = bubble.node.GetComponent<RectTransform>()!;
        bool top = currentDialogue != null && currentDialogue.talkList[talkIndex].bubbleOnTop
            || keepTop && rt.anchorMin.Y > 0.5f;
        rt.anchorMin = rt.anchorMax = top ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
        rt.anchoredPosition = top ? TopOffset : BottomOffset;
    }

    public void CloseBubble()
    {
        data.isDialogActive = false;
        currentDialogue = null;
        var group = Group;
        group.interactable = false;
        group.blocksRaycasts = false;
        group.alpha = 0;
        bus.Publish(new BubbleTextShown { text = "" });
    }

    IImageSource? PortraitAt(int index) => index >= 0 && index < dialogSprites.Length ? dialogSprites[index] : null;

    CanvasGroup Group => bubble.node.GetComponent<CanvasGroup>()!;
}
