using Engine;

namespace Battle;

/// <summary>
/// Pooled effects that play their figure's first clip once and hide when it is done (a crystal's pop, a hit's
/// spark). What each needs is looked up once, and its entry is played again effect after effect, so a fight's
/// taps and hits make no garbage here.
/// </summary>
sealed class Pops
{
    sealed class Pop
    {
        public required AnimationClip clip;
        public TrackEntry? entry;
    }

    readonly Dictionary<FigureAnimation, Pop> pops = new();

    public void Play(Node? fx)
    {
        var anim = fx?.GetComponent<FigureAnimation>();
        if (anim == null) return;
        if (!pops.TryGetValue(anim, out var pop) && (pop = New(anim)) == null) return;
        pop.entry = anim.SetAnimation(0, pop.clip, false, pop.entry);
    }

    Pop? New(FigureAnimation anim)
    {
        if (anim.Clips.FirstOrDefault() is not { } first) return null;
        var pop = new Pop { clip = first };
        pops.Add(anim, pop);
        var fx = anim.node;
        anim.OnComplete += _ => fx.SetActive(false);
        return pop;
    }
}
