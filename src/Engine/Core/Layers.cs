namespace BastionRush.Engine.Core;

/// <summary>Named layer bits. Layer 0 is the default; games name the others at start-up.</summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int ALL = ~0;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
    }

    public static void Name(int layer, string name)
    {
        lock (Names) Names[layer] = name;
    }

    public static int IndexOf(string name)
    {
        lock (Names)
        {
            for (int i = 0; i < 32; i++)
            {
                if (Names[i] == name) return i;
            }
        }
        return -1;
    }

    /// <summary>The mask of the named layers, as a ray cast takes it.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
