namespace BastionRush.Engine.Simulation;

/// <summary>Two colliders, the one that joined the world first as <see cref="A"/>, with a key for sets.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider x, Collider y)
    {
        if (x.Id <= y.Id)
        {
            A = x;
            B = y;
        }
        else
        {
            A = y;
            B = x;
        }
        Key = KeyOf(A.Id, B.Id);
    }

    public Collider A { get; }

    public Collider B { get; }

    public ulong Key { get; }

    public bool Contains(Collider c) => A == c || B == c;

    public static ulong KeyOf(int lower, int higher) => ((ulong)(uint)lower << 32) | (uint)higher;
}
