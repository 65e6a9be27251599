namespace Vex.Framework.Messaging.Utilities;

/// <summary>Orders scheduled work by due time, and equal due times by the order they were scheduled in.</summary>
internal sealed class DueOrder : IComparer<(double Due, long Order)>
{
    public static readonly DueOrder Instance = new();

    public int Compare((double Due, long Order) x, (double Due, long Order) y)
    {
        int byDue = x.Due.CompareTo(y.Due);
        return byDue != 0 ? byDue : x.Order.CompareTo(y.Order);
    }
}
