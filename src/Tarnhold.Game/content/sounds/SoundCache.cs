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

    // The build of the code that renders: compilation is deterministic, so this changes exactly when
    // the game's code does, and a recipe edited without raising its version is still rendered afresh.
    private static readonly Guid Build = typeof(SoundCatalog).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The recipe's key: name, recipe version, synth version, sample rate and build, hashed.</summary>
    public static string Key(SoundRecipe recipe)
    {
        var text = $"{recipe.Name}|{recipe.Version}|{SoundCatalog.SynthVersion}|{recipe.SampleRate}|{(int)recipe.Kind}|{Build}";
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
            var tmp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Folder, recipe.Name + ".*.pcm"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its render time.
        }
    }

    private static uint Checksum(short[] samples)
    {
        uint h = 2166136261;
        foreach (short s in samples) h = (h ^ (ushort)s) * 16777619;
        return h;
    }
}
