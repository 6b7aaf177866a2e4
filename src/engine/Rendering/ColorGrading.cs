namespace Engine;

/// <summary>A colour table for the grading effect; our stand-in is one tint the world is multiplied by.</summary>
public sealed class ColorTable
{
    public readonly string name;
    public readonly Color tint;

    public ColorTable(string name, Color tint)
    {
        this.name = name;
        this.tint = tint;
    }

    public override string ToString() => name;
}

/// <summary>
/// The camera's colour-grading effect: a colour table and a blend, where 0 applies the table fully and 1 leaves
/// the picture untouched (the night look fades in by moving the blend from 1 to 0). Only the world is graded,
/// and UI on canvases drawn through the camera.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    public ColorTable? table;
    float blendValue = 1f;
    public float blend { get => blendValue; set => blendValue = Math.Clamp(value, 0f, 1f); }

    /// <summary>How much of the table shows: 0 without a table or at blend 1, 1 at blend 0.</summary>
    public float amount => table == null ? 0f : 1f - blendValue;

    protected internal override void OnEnable() => RenderRegistry.Add(host.render.gradings, this);
    protected internal override void OnDisable() => host.render.gradings.Remove(this);
}
