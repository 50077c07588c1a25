namespace Frostwing.Game.Progression;

// The save file carries these field names and this order; renaming or reordering breaks old saves.
public class SaveData
{
    public int BagSizeLevl;
    public int NetzLevel;
    public float points;
    public float CurrentBagSize;
    public float CurrentNetzPrice;
    public int sleighSelector;
    public float SP1;
    public float SP2;
    public float SP3;
    public float SP4;
    public bool IsPricesSet;
    public bool isCompaintsButton;
    public int totalRv;
    public int[]? eventData;
    public bool[]? isEventOnce;
    public bool isEvevntLoadedOnce;
}
