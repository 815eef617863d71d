namespace BastionRush.Engine.Simulation;

/// <summary>Delivery order of one step's reports: by kind, then by the pair's join numbers.</summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        int c = x.Kind.CompareTo(y.Kind);
        if (c != 0) return c;
        c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }
}
