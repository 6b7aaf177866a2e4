using Engine;
using Kestrel;

namespace Game;

/// <summary>
/// The keyboard, as a desktop player expects it: Escape closes the window on top (through its own close button,
/// so its closing runs as a tap would) or the title's splash, pauses a fight, or opens the settings; Enter
/// confirms the PIN forms; Enter or Space steps a conversation. Keys that a focused text field takes are left to it.
/// </summary>
public sealed class SystemKeys : BaseSystem
{
    protected override void Update()
    {
        var keys = host.input.keysPressed;
        if (keys.Count == 0 || host.ui.focusedInput != null) return;
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case Key.Escape: Escape(); return;
                case Key.Enter:
                    if (!Confirm()) StepConversation();
                    return;
                case Key.Space: StepConversation(); return;
            }
        }
    }

    public void Escape()
    {
        var open = a.ui.openedWindow;
        if (open != null)
        {
            // A window without a close button (a choice the game waits for) stays.
            Press(CloseButtonOf(open.node));
            return;
        }
        // The title's splash goes first, as a tap on it would.
        if (Press(host.scenes.FindNode("ButtonCloseSplash"))) return;
        // At rest for the day, nothing opens but the parent's way in.
        if (Find<SystemPlayTime>() is { isResting: true }) return;
        if (host.scenes.IsLoaded("Battle")) Press(host.scenes.FindNode("ButtonPause"));
        else Press(host.scenes.FindNode("ButtonSettings"));
    }

    /// <summary>The forms' confirm buttons, by window: Enter after typing presses them.</summary>
    static readonly (string window, string button)[] Confirms = [("WindowUnlock", "ButtonUnlock"), ("WindowAddNewPin", "ButtonSavePin")];

    /// <summary>Enter in a form: its confirm button, as a tap on it (the field has just let the keyboard go).</summary>
    public bool Confirm()
    {
        var open = a.ui.openedWindow?.name;
        foreach (var (window, button) in Confirms)
            if (open == window) return Press(host.scenes.FindNode(button));
        return false;
    }

    /// <summary>The line on screen goes on, as a tap on the bubble (or on the story picture under it) does.</summary>
    public void StepConversation()
    {
        if (Press(host.scenes.FindNode(BubbleCatcher.NodeName))) return;
        if (data.isShowingSlide && Press(host.scenes.FindNode("narrationSlide"))) return;
        if (data.isDialogActive) Press(host.scenes.FindNode("Bubble"));
    }

    static bool Press(Node? node) => node?.GetComponent<Button>() is { } button && button.Click();

    /// <summary>The first close button in the window, in drawing order.</summary>
    static Node? CloseButtonOf(Node node)
    {
        if (!node.ActiveSelf) return null;
        if (node.GetComponent<ButtonCloseWindow>() is { enabled: true }) return node;
        foreach (var child in node.Children)
            if (CloseButtonOf(child) is { } found) return found;
        return null;
    }
}

/// <summary>
/// A clear layer under the speech bubble that takes a tap anywhere on the screen as a tap on the bubble, while a
/// conversation waits for one: not while the story shows a picture (its own tap goes on), a window is open, or a
/// lesson waits for another button.
/// </summary>
public sealed class BubbleCatcher : Behaviour
{
    public const string NodeName = "ButtonBubbleAnywhere";
    public Node catcher = null!;
    Data? data;
    SystemUI? ui;

    protected override void Update()
    {
        data ??= host.scenes.FindFirstObjectOfType<Data>();
        ui ??= host.scenes.FindFirstObjectOfType<SystemUI>();
        bool on = data != null && data.isDialogActive && !data.isDialogueBubbleBlocked && !data.isShowingSlide
            && ui != null && !ui.IsWindowOpened();
        if (catcher.ActiveSelf != on) catcher.SetActive(on);
    }
}
