using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Services;

namespace Frostwing.Game.Run;

/// <summary>
/// The X3 blocker's line says why the offer cannot be pressed: no video has loaded yet, or the offer
/// was taken (watched or closed) and stays closed for the rest of this run however many videos load.
/// </summary>
public class X3BlockerWords : Behaviour
{
    public const string NoVideo = "No video ready just now";
    public const string OfferUsed = "Offer used";

    [Wired] public TextLabel Line = null!;

    protected override void Update() => Line.Text = Rewarded.OfferTakenThisRun ? OfferUsed : NoVideo;
}
