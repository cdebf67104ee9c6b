using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>
/// Which kinds of enemy the player has faced: the store key "EnemyMet_" followed by the kind's name
/// (as the level files and the roster name it) reads 1 once one of that kind has appeared in a battle.
/// The enemy book shows the kinds met, the wave preview marks the others as new. Keys are built once
/// per kind and kept, so marking an enemy as it steps in builds no text.
/// </summary>
public sealed class EnemiesMet
{
    public const string KeyPrefix = "EnemyMet_";

    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    /// <summary>The store key of a kind.</summary>
    public string KeyOf(string kind)
    {
        if (!_keys.TryGetValue(kind, out var key))
        {
            key = KeyPrefix + kind;
            _keys[kind] = key;
        }
        return key;
    }

    /// <summary>True once one of the kind has appeared in a battle.</summary>
    public bool HasMet(string kind) => !string.IsNullOrEmpty(kind) && Prefs.GetInt(KeyOf(kind), 0) == 1;

    /// <summary>
    /// Makes the kind's key (at 0 when never met) before the battle runs, so that its first appearance only
    /// flips the value and builds no text or store entry mid-battle.
    /// </summary>
    public void Prepare(string kind)
    {
        if (string.IsNullOrEmpty(kind)) return;
        string key = KeyOf(kind);
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 0);
    }

    /// <summary>Notes that one of the kind has appeared; true when it is the first ever. A kind without a name is no kind of the roster and is not noted.</summary>
    public bool Meet(string kind)
    {
        if (string.IsNullOrEmpty(kind) || HasMet(kind)) return false;
        Prefs.SetInt(KeyOf(kind), 1);
        return true;
    }

    /// <summary>The record of the running game.</summary>
    public static EnemiesMet Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var met = services.Get<EnemiesMet>();
            if (met == null)
            {
                met = new EnemiesMet();
                services.Set(met);
            }
            return met;
        }
    }
}
