using Engine;
using Events;
using Game.Audio;
using Kestrel;

namespace Battle;

/// <summary>The pops of crystals and food, the haptics label, and the win or lose animation at the end.</summary>
public sealed class SystemVfx : BaseSystem
{
    public Node? containerFx;
    public NodeTemplate? crystalPop, foodPop;
    public FigureAnimation? youWin, defeated;
    public ButtonHaptic? buttonHaptic;

    Pool? crystalPops, foodPops;

    protected override void Start()
    {
        if (HasGame && buttonHaptic?.label is { } label)
            label.text = a.loc.Translate(g.save.isVibrationEnabled ? "turn_haptic_off" : "turn_haptic_on");
    }

    public void OnEvent(FoodClicked evt)
    {
        if (data.isGameOver || IsDialogActive || evt.crystal == null) return;
        foodPops ??= MakePool(foodPop);
        Play(foodPops?.GetNewItem(new System.Numerics.Vector3(evt.crystal.node.position, 0)));
    }

    public void OnEvent(CrystalClicked evt)
    {
        if (data.isGameOver || IsDialogActive) return;
        if (evt.crystal is not { form: CrystalForm.Crystal } crystal) return;
        crystalPops ??= MakePool(crystalPop);
        Play(crystalPops?.GetNewItem(new System.Numerics.Vector3(crystal.node.position, 0)));
    }

    public void OnEvent(BattleGameOver evt)
    {
        var figure = evt.isVictory ? youWin : defeated;
        a.sound.PlaySound(evt.isVictory ? Sounds.YouWin : Sounds.YouLose);
        float length = 0;
        if (figure != null)
        {
            figure.node.SetActive(true);
            figure.timeScale = 1;
            figure.SetAnimation(0, "animation", false);
            length = figure.Duration("animation");
        }
        host.scheduler.After(length + 2, evt.NextTrigger);
    }

    Pool? MakePool(NodeTemplate? template) => template == null ? null : a.pool.CreatePool(template, containerFx, 3f);

    // Each pooled pop plays its first clip once and hides when done; what that takes is looked up once per pop, and
    // its entry is played again pop after pop, so a tap makes no garbage.
    sealed class Pop
    {
        public required AnimationClip clip;
        public TrackEntry? entry;
    }

    readonly Dictionary<FigureAnimation, Pop> pops = new();

    void Play(Node? fx)
    {
        var anim = fx?.GetComponent<FigureAnimation>();
        if (anim == null) return;
        if (!pops.TryGetValue(anim, out var pop) && (pop = NewPop(anim)) == null) return;
        pop.entry = anim.SetAnimation(0, pop.clip, false, pop.entry);
    }

    Pop? NewPop(FigureAnimation anim)
    {
        if (anim.Clips.FirstOrDefault() is not { } first) return null;
        var pop = new Pop { clip = first };
        pops.Add(anim, pop);
        var fx = anim.node;
        anim.OnComplete += _ => fx.SetActive(false);
        return pop;
    }
}
