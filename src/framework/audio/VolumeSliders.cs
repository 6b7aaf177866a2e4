using Engine;

namespace Kestrel;

/// <summary>
/// A slider bound to one of the saved volumes: set to the saved value before its first frame, and writing every
/// move back into the save (the audio service applies it, the save's watcher stores it).
/// </summary>
public abstract class VolumeSlider : BaseSystem
{
    public Slider? slider;

    protected abstract float saved { get; set; }

    protected override void Start()
    {
        slider ??= node.GetComponent<Slider>();
        if (slider == null || save == null) return;
        slider.SetValueWithoutNotify(saved);
        slider.onValueChanged += Write;
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.onValueChanged -= Write;
        base.OnDestroy();
    }

    void Write(float value) => saved = value;
}

public sealed class SliderMusic : VolumeSlider
{
    protected override float saved { get => save.volumeMusic; set => save.volumeMusic = value; }
}

public sealed class SliderSound : VolumeSlider
{
    protected override float saved { get => save.volumeSound; set => save.volumeSound = value; }
}
