using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tarnhold.Engine;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// Rendered clips kept in a folder of the data directory, one file per clip named after the clip and
/// a hash of its recipe's version, so a changed recipe is rendered afresh and its old file removed.
/// A damaged or unreadable file is simply rendered again.
/// </summary>
public sealed class SoundCache
{
    private const uint Magic = 0x444E5354; // "TSND"
    private const int HeaderBytes = 16;

    public SoundCache(string folder) => Folder = folder;

    public string Folder { get; }

    // A hash of the sound sources (recipes, instruments, synth), stamped into the game at build time: it
    // changes exactly when the code that renders changes, so a recipe edited without raising its version
    // is still rendered afresh, while rebuilds, other changes to the game and fresh clones keep the cache.
    internal static readonly string SourceHash = ReadSourceHash();

    private static string ReadSourceHash()
    {
        foreach (var a in typeof(SoundCatalog).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
            if (a is System.Reflection.AssemblyMetadataAttribute m && m.Key == "SoundSourceHash" && !string.IsNullOrEmpty(m.Value)) return m.Value;
        // A build without the stamp still caches safely: keyed by that build alone.
        return typeof(SoundCatalog).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    }

    /// <summary>The recipe's key: name, recipe version, synth version, sample rate, kind and the sound sources' hash, hashed.</summary>
    public static string Key(SoundRecipe recipe)
    {
        var text = $"{recipe.Name}|{recipe.Version}|{SoundCatalog.SynthVersion}|{recipe.SampleRate}|{(int)recipe.Kind}|{SourceHash}";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    public string PathOf(SoundRecipe recipe) => Path.Combine(Folder, $"{recipe.Name}.{Key(recipe)}.pcm");

    public AudioClip? TryLoad(SoundRecipe recipe)
    {
        try
        {
            var path = PathOf(recipe);
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes) return null;
            var span = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
            uint sum = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
            if (rate != recipe.SampleRate || count <= 0 || bytes.Length != HeaderBytes + 2L * count) return null;
            var samples = new short[count];
            var body = span[HeaderBytes..];
            if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, short>(body).CopyTo(samples);
            else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
            if (Checksum(samples) != sum) return null;
            return new AudioClip(recipe.Name, samples, rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the clip (temporary file, then rename) and removes older renders of the same clip.</summary>
    public void Save(SoundRecipe recipe, AudioClip clip)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PathOf(recipe);
            var bytes = new byte[HeaderBytes + 2 * clip.Samples.Length];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], clip.Samples.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(span[12..], Checksum(clip.Samples));
            var body = span[HeaderBytes..];
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(body);
            else for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(2 * i)..], clip.Samples[i]);
            Tarnhold.Engine.Util.AtomicFile.WriteCache(path, bytes);
            PruneOlderRenders(recipe, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its render time.
        }
    }

    /// <summary>Renders of one clip kept side by side, so two builds sharing a data folder do not undo each other's cache.</summary>
    public const int KeptRenders = 3;

    // Keeps the newest few renders of the clip (the one just written among them) and removes the rest.
    private void PruneOlderRenders(SoundRecipe recipe, string current)
    {
        var others = new List<FileInfo>();
        foreach (var file in new DirectoryInfo(Folder).EnumerateFiles(recipe.Name + ".*.pcm"))
            if (!string.Equals(file.FullName, Path.GetFullPath(current), StringComparison.Ordinal)) others.Add(file);
        if (others.Count < KeptRenders) return;
        others.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = KeptRenders - 1; i < others.Count; i++) others[i].Delete();
    }

    private static uint Checksum(short[] samples)
    {
        uint h = 2166136261;
        foreach (short s in samples) h = (h ^ (ushort)s) * 16777619;
        return h;
    }
}
