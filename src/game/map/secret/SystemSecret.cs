using Kestrel;
using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

/// <summary>
/// The map's riddle: walk to a secret place, then to the scarecrow, then back to the same place. The places are found
/// in a fixed order and each pays its gems once; the walk so far is not saved, the number found is.
/// </summary>
public sealed class SystemSecret : BaseSystem
{
    public const string WindowName = "WindowSecret";
    public const double PayDelay = 2;

    public SecretPlace? currentSecretPlace;
    public bool scarecrowActivated;
    public UiText? textGems;
    /// <summary>The gems of the secret place of each index (designer data).</summary>
    public int[] secretGiftGems = [];

    public void OnEvent(ScarecrowClicked evt) => scarecrowActivated = currentSecretPlace != null;

    public void OnEvent(SecretPlaceClicked evt)
    {
        if (evt.place is not { } place) return;
        if (!scarecrowActivated || place != currentSecretPlace)
        {
            // Any other order starts the riddle again from this place.
            scarecrowActivated = false;
            currentSecretPlace = place;
            return;
        }
        currentSecretPlace = null;
        scarecrowActivated = false;
        if (place.index != g.save.secretsFound) return;
        if (place.index < 0 || place.index >= secretGiftGems.Length)
        {
            host.log.Warning($"secret place {place.index} has no gems set; nothing is paid");
            return;
        }
        int gems = secretGiftGems[place.index];
        g.save.secretsFound = Counters.Add(g.save.secretsFound, 1);
        if (textGems != null) textGems.text = gems + " Gems !!!";
        a.ui.OpenWindow(WindowName, false, false, null);
        a.sound.PlaySound(Sounds.Applause);
        SystemGarage.PayLater(this, gems, PayDelay);
    }
}
