namespace Tarmac.Engine.Physics;

/// <summary>Up to 32 named layers and the matrix of which pairs collide (all pairs by default).</summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;
    private readonly string?[] names = new string?[MaxLayers];
    private readonly uint[] masks = new uint[MaxLayers];

    public PhysicsLayers()
    {
        names[0] = "Default";
        for (int i = 0; i < MaxLayers; i++) masks[i] = uint.MaxValue;
    }

    /// <summary>The index of the named layer, adding it when new.</summary>
    public int Define(string name)
    {
        int existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (int i = 1; i < MaxLayers; i++)
        {
            if (names[i] != null) continue;
            names[i] = name;
            return i;
        }
        throw new InvalidOperationException("No free physics layer left.");
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < MaxLayers; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The index of a defined layer; an error for unknown names.</summary>
    public int this[string name]
    {
        get
        {
            int i = IndexOf(name);
            if (i < 0) throw new ArgumentException($"Unknown physics layer '{name}'.", nameof(name));
            return i;
        }
    }

    public string? NameOf(int layer) => layer is >= 0 and < MaxLayers ? names[layer] : null;

    public void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(this[a], this[b], collide);

    public bool Collides(int a, int b) => (masks[a & 31] & (1u << (b & 31))) != 0;
}
