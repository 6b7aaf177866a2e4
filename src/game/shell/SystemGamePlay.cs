using Events;

namespace Game;

/// <summary>The game shell: moves between the menu, the map and battles. Only the start-up hand-over so far.</summary>
public sealed class SystemGamePlay : BaseSystem
{
    public void OnEvent(FirstSceneLoadedByKestrel evt) => host.log.Info("game scene ready");
}
