/*
 * Places the hero when the map loads and keeps figure, portrait and rank in step with the save.
 * The hero's place is held in the node position, the Movement tile and lastGridPosHero, which have
 * to agree. MapLoaded starts from the remembered tile, while MapLoadedFromMenu starts from the
 * figure and derives the tile.
 */
using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Map;

// Puts the chosen hero on the map, lets the player choose one on the very first run, and keeps the rank label.
public sealed class SystemHero : BaseSystem
{
    public const string RankTerm = "rank_text";
    public static readonly Vector2 HideAndSeekStart = new(13.5f, 22.5f);
    public static readonly Vector2 DefaultStart = new(22.5f, 8.5f);

    public Hero hero = null!;
    public Window? windowSelectHero;
    public IImageSource? spriteBoy;
    public IImageSource? spriteGirl;
    public UiImage? imagePlayer;
    public UiText? textPlayerRank;

    public void OnEvent(MapLoaded evt)
    {
        SetHeroSprite();
        hero.node.position = g.data.lastGridPosHero.ToVector2();
        HeroMovement.gridPos = g.data.lastGridPosHero;
        RefreshRank();
    }

    public void OnEvent(MapLoadedFromMenu evt)
    {
        a.ui.CloseWindow();
        SetHeroSprite();
        // The first-run branch never moves the figure, so its tile has to be taken here.
        TakeTileFromFigure();
        if (a.data.isFirstSessionEver)
        {
            // The next trigger is handed to the window as its callback instead of being called
            // here.
            a.ui.OpenWindow(windowSelectHero, false, true, () => evt.NextTrigger());
        }
        else
        {
            hero.node.position = g.save.gameState == GameState.HideAndSeek ? HideAndSeekStart : DefaultStart;
            // The figure has just been moved, so without a second reading the tile would still be
            // the old one.
            TakeTileFromFigure();
            evt.NextTrigger();
        }
        RefreshRank();
    }

    public void OnEvent(ButtonSelectBoy button) => Choose(HeroType.Boy);

    public void OnEvent(ButtonSelectGirl button) => Choose(HeroType.Girl);

    public void OnEvent(BossAttack evt) => hero.node.SetActive(false);

    public void SetHeroSprite()
    {
        // Brings back a figure that BossAttack hid.
        hero.node.SetActive(true);
        var animator = HeroMovement.animator;
        switch (g.save.heroType)
        {
            case HeroType.Boy:
                if (imagePlayer != null) imagePlayer.image = spriteBoy;
                if (animator != null) animator.runtimeAnimatorController = hero.animBoy;
                break;
            case HeroType.Girl:
                if (imagePlayer != null) imagePlayer.image = spriteGirl;
                if (animator != null) animator.runtimeAnimatorController = hero.animGirl;
                break;
        }
    }

    public void RefreshRank()
    {
        if (textPlayerRank != null) textPlayerRank.text = a.loc.Translate(RankTerm, g.save.rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void Choose(HeroType type)
    {
        // Saved first, because SetHeroSprite reads the type from the save.
        g.save.heroType = type;
        SetHeroSprite();
        a.ui.CloseWindow();
    }

    /// <summary>
    /// The hero's node must carry a Movement; without one, callers fail on null.
    /// </summary>
    Movement HeroMovement => hero.node.GetComponent<Movement>()!;

    void TakeTileFromFigure()
    {
        var tile = hero.node.position.ToGridPos();
        HeroMovement.gridPos = tile;
        g.data.lastGridPosHero = tile;
    }
}
