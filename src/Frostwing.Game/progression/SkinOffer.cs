namespace Frostwing.Game.Progression;

/// <summary>What the skin panel's buy control offers for the browsed sleigh.</summary>
internal enum SkinOffer
{
    Payable,
    TooDear,
    Locked,
    Owned,
}
