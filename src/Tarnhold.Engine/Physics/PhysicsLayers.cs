namespace Tarnhold.Engine.Physics;

/// <summary>
/// The 32 named physics layers of one game and the matrix saying which layers touch each other.
/// Every pair of layers collides until <see cref="IgnoreCollision"/> says otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int IgnoreRaycastLayer = 2;

    private readonly string[] _names = new string[Count];
    private readonly int[] _collidesWith = new int[Count];

    public PhysicsLayers() => Reset();

    /// <summary>Bumped whenever the matrix changes, so fixtures know to refresh their filters.</summary>
    internal int Version { get; private set; }

    /// <summary>Back to the built-in names and a matrix where everything collides.</summary>
    public void Reset()
    {
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        Array.Fill(_collidesWith, ~0);
        Version++;
    }

    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name ?? string.Empty;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : string.Empty;

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Count || (uint)layerB >= Count) throw new ArgumentOutOfRangeException(nameof(layerA));
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        Version++;
    }

    public bool GetIgnoreCollision(int layerA, int layerB) => (_collidesWith[layerA & 31] & (1 << (layerB & 31))) == 0;

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => _collidesWith[layer & 31];

    public bool Collides(int layerA, int layerB) => (_collidesWith[layerA & 31] & (1 << (layerB & 31))) != 0;
}
