using Frostwing.Game.Platform;

namespace Frostwing.Game.Services;

/// <summary>
/// The network notifications a behaviour hears, each named once with its way on and its way off: added
/// together to one network at a time (asking again while listening does nothing) and taken off together
/// from that network.
/// </summary>
internal sealed class AdListeners(params (Action<IAdNetwork> On, Action<IAdNetwork> Off)[] each)
{
    private IAdNetwork? _to;

    public void Subscribe(IAdNetwork ads)
    {
        if (_to is not null)
        {
            return;
        }

        _to = ads;
        foreach (var (on, _) in each)
        {
            on(ads);
        }
    }

    public void Unsubscribe()
    {
        if (_to is not { } ads)
        {
            return;
        }

        foreach (var (_, off) in each)
        {
            off(ads);
        }

        _to = null;
    }
}
