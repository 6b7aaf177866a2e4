using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

// The scenes of the neighbours' day: the dwarf at the garage, the pet's owner, the pet caught and brought back,
// the mad neighbour with Mr Pot's hide-and-seek lesson, and the apology.
public sealed partial class SystemNarration
{
    public const int MadNeighborSlide = 7, MadNeighborAngrierSlide = 8, LetInSlide = 11;
    public const int FirstRulesSlide = 13;
    /// <summary>How long the first picture of the mad neighbour stays before the angrier one.</summary>
    const float MadNeighborSlideSwap = 4;
    const float DwarfFade = 1;

    public void OnEvent(DwarfClicked evt)
    {
        if (evt.dwarf is not { } dwarf) return;
        Start(SetupLetInNarration(dwarf).Wait(1).Add(() => evt.NextTrigger()));
    }

    public void OnEvent(PetNeighborActivated evt)
        => Start(New().AddDialogue(petNeighbor, NpcOfNeighbor(evt.neighbor)).Add(() => evt.NextTrigger()));

    public void OnEvent(ReturnedToPetNeighbor evt)
    {
        var npc = NpcOfNeighbor(evt.neighbor);
        npc?.DisableTalkBubble();
        Start(New().AddDialogue(returnedToPetNeighbor, npc).Add(() => evt.NextTrigger()));
    }

    public void OnEvent(MadNeighborActivated evt)
    {
        var first = Slide(MadNeighborSlide);
        var n = New().Add(() =>
        {
            ShowSlide(first);
            if (g.save.activatedReactorsCount == 1) return;
            // Only the first picture turns angrier; a later one of the lesson stays as it is.
            host.scheduler.After(MadNeighborSlideSwap, () =>
            {
                if (g.data.isShowingSlide && narrationSlideImage.image == first) ShowSlide(Slide(MadNeighborAngrierSlide));
            });
        });
        n.AddDialogue(madNeighbor, NpcOfNeighbor(evt.neighbor));
        if (!g.save.firstHideAndSeekPlayed)
        {
            var pot = MrPotNpc;
            n.AddDialogue(mrPotHideAndSeek1, pot)
                .Add(() => ShowSlide(Slide(FirstRulesSlide))).AddDialogue(mrPotHideAndSeek2, pot)
                .Add(() => ShowSlide(Slide(FirstRulesSlide + 1))).AddDialogue(mrPotHideAndSeek3, pot)
                .Add(() => ShowSlide(Slide(FirstRulesSlide + 2))).AddDialogue(mrPotHideAndSeek4, pot)
                .AddDialogue(mrPotHideAndSeek5, pot);
            // Stored at once: the lesson is told once per save, even if the game stops in the middle of it.
            g.save.firstHideAndSeekPlayed = true;
            g.save.PushDataToDevice();
        }
        Start(n.Add(() => evt.NextTrigger()));
    }

    public void OnEvent(MadNeighborApologise evt)
    {
        int i = g.save.madNeighborIndex;
        var npc = i >= 0 && i < data.neighbors.Count ? data.neighbors[i].GetComponent<Npc>() : null;
        Start(New().AddDialogue(madNeighborApologise, npc).Add(() => evt.NextTrigger()));
    }

    public void OnEvent(PetAttack evt)
    {
        a.sound.PlaySound(Sounds.RatCaught);
        var pet = data.pet?.GetComponent<Thief>();
        var petMovement = data.pet?.GetComponent<Movement>();
        if (pet is not { isRunning: true } || petMovement == null)
        {
            evt.NextTrigger();
            return;
        }
        data.hero?.GetComponent<Hero>()?.alertBubble?.SetActive(true);
        petMovement.sequence?.Kill();
        petMovement.isMoving = false;
        JumpCaughtPet(petMovement);
        Start(New()
            .Wait(0.5f)
            .AddMovement(heroMovement, petMovement.node.position.ToGridPos(), true)
            .Add(() =>
            {
                a.sound.PlaySound(Sounds.LevelUp);
                evt.NextTrigger();
            }));
    }

    /// <summary>The dwarf's scene up to the moment he has gone; the caller appends the rest and plays it.</summary>
    public Narration SetupLetInNarration(Dwarf dwarf)
    {
        var npc = dwarf.node.GetComponent<Npc>();
        currentNarration = New()
            .Add(() => npc?.DisableTalkBubble())
            .Add(() => ShowSlide(Slide(LetInSlide)))
            .AddDialogue(dwarfWillLetIn, npc)
            .Add(() =>
            {
                g.save.isGarageAvailable = true;
                FadeOutDwarf(dwarf);
            });
        return currentNarration;
    }

    /// <summary>Caught: it looks up at the hero, then hops on the spot.</summary>
    void JumpCaughtPet(Movement pet)
    {
        pet.SetDirectionParameter(3);
        host.scheduler.NextFrame(() =>
        {
            pet.SetDirectionParameter(0);
            pet.node.JumpInPlace(0.4f, 1, 0.7f).SetEase(Ease.OutBounce);
        });
    }

    /// <summary>The dwarf is drawn by many parts; every one of them fades, then he is gone.</summary>
    void FadeOutDwarf(Dwarf dwarf)
    {
        var parts = new List<SpriteRenderer>();
        dwarf.node.GetComponentsInChildren(parts);
        if (dwarf.sprite != null && !parts.Contains(dwarf.sprite)) parts.Add(dwarf.sprite);
        host.tweens.Value(1, 0, DwarfFade, v => { foreach (var sr in parts) sr.alpha = v; })
            .OnComplete(() => dwarf.node.SetActive(false));
    }

    static Npc? NpcOfNeighbor(Behaviour? neighbor) => neighbor?.node.GetComponent<Npc>();
}
