namespace Kestrel;

/// <summary>The one entry to sound. The synthesizer and music come later; the click is already routed here.</summary>
public sealed class SystemAudio : BaseSystem
{
    /// <summary>Every press reaches this through the boot table, even while input is locked.</summary>
    public void OnEvent(BaseButton button)
    {
        if (button.playDefaultButtonSound) PlaySound("button_default");
    }

    public void PlaySound(string soundName) { }

    public void PlaySound(string soundName, float pitch) { }
}
