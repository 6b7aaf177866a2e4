/*
 * Answers taps and the end of a fight with effects. A food or crystal tap takes a node from the
 * matching pool at the crystal's position and hands it to pops to play. BattleGameOver plays the
 * win or lose sound and figure, then schedules the event's NextTrigger.
 */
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
        // Made while the fight loads: every tap pops one, and a busy fight shows six at a time.
        crystalPops = MakePool(crystalPop);
        foodPops = MakePool(foodPop);
        crystalPops?.Prewarm(6);
        foodPops?.Prewarm(6);
        if (HasGame && buttonHaptic?.label is { } label)
            label.text = a.loc.Translate(g.save.isVibrationEnabled ? "turn_haptic_off" : "turn_haptic_on");
    }

    public void OnEvent(FoodClicked evt)
    {
        if (data.isGameOver || IsDialogActive || evt.crystal == null) return;
        // Start may have left the pool null, so a tap tries again; if that fails too, Play gets
        // null.
        foodPops ??= MakePool(foodPop);
        Play(foodPops?.GetNewItem(new System.Numerics.Vector3(evt.crystal.node.position, 0)));
    }

    public void OnEvent(CrystalClicked evt)
    {
        if (data.isGameOver || IsDialogActive) return;
        // The pattern also drops a null crystal and one in another form, such as food.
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
        // Leaves two seconds after the animation ends; without a figure the length stays 0, so the
        // wait is just those two seconds.
        host.scheduler.After(length + 2, evt.NextTrigger);
    }

    Pool? MakePool(NodeTemplate? template) => template == null || a?.pool == null ? null : a.pool.CreatePool(template, containerFx, 3f);

    readonly Pops pops = new();

    void Play(Node? fx) => pops.Play(fx);
}
