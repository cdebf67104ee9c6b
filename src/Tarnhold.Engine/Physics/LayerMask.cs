namespace Tarnhold.Engine.Physics;

/// <summary>A set of physics layers as bits (layer n is bit n), usable wherever a mask is asked for.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    private static PhysicsLayers Layers => PhysicsSystem.Of(EngineHost.Current).Layers;

    /// <summary>The layer with this name in the current game, or -1.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var layers = Layers;
        int mask = 0;
        for (int i = 0; i < names.Length; i++)
        {
            int l = layers.NameToLayer(names[i]);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
