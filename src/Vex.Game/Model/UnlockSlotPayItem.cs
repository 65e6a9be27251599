namespace Vex.Game.Model;

/// <summary>The price of unlocking one inventory slot.</summary>
public class UnlockSlotPayItem : PayItem
{
    public int SlotIndex { get; set; }

    internal void SetCost(CostObject cost) => CostObject = cost;
}
