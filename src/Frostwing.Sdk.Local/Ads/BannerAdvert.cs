using Frostwing.Engine.Drawing;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>A banner: created, then shown for the rest of the process; its creative is refreshed now and then.</summary>
public sealed class BannerAdvert
{
    internal BannerAdvert(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }
    public bool IsShown { get; internal set; }
    public AdCreative? Creative { get; internal set; }
    public AdInfo? Info { get; internal set; }
    public Rgba Background { get; internal set; } = Rgba.Transparent;
    public bool Adaptive { get; internal set; }

    internal bool IsLoading { get; set; }

    // Real seconds until the next load: a refresh after a fill, a retry after a failure.
    internal double NextLoadIn { get; set; }

    internal bool ImpressionCounted { get; set; }
}
