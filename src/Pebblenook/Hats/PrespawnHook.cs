using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>A hat's band edits in the run manager's pre-spawn check: added at most once, and taken out only if added.</summary>
internal sealed class PrespawnHook(OnSpawnableListCheck check)
{
    public bool IsRegistered { get; private set; }

    public void Register()
    {
        if (!IsRegistered) IsRegistered = HatWearer.AddPrespawn(check);
    }

    public void Unregister()
    {
        if (!IsRegistered) return;
        HatWearer.RemovePrespawn(check);
        IsRegistered = false;
    }
}
