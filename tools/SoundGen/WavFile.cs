/*
 * Converts between float samples and the bytes of a WAV file. Encode writes a fixed header
 * followed by the samples, while Decode walks the chunks, so it also accepts files with extra
 * chunks before the data.
 */
namespace Cutline.SoundGen;

/// <summary>Mono 16-bit PCM WAV files: the one format the sound set is written in.</summary>
internal static class WavFile
{
    private const int HeaderSize = 44;

    /// <summary>Encodes samples in -1..1 (clamped) as a complete WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        // The stream wraps a fixed array that can't grow, so the header fields must add up to
        // exactly HeaderSize.
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 1000 samples give 2000 data bytes, a 2044-byte file
        // and 2036 here.
        w.Write(36 + dataSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataSize);
        foreach (float s in samples)
        {
            // Clamping comes first because 1.2 would scale to about 39320, beyond a short; 1
            // becomes 32767 and -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }

        w.Flush();
        return bytes;
    }

    /// <summary>Reads back a file written by <see cref="Encode"/>; null when it is not mono 16-bit PCM.</summary>
    public static (int SampleRate, short[] Samples)? Decode(byte[] file)
    {
        if (file.Length < HeaderSize || !file.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !file.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        var r = new BinaryReader(new MemoryStream(file));
        r.BaseStream.Position = 12;
        int sampleRate = 0;
        bool pcm16Mono = false;
        while (r.BaseStream.Position + 8 <= file.Length)
        {
            var id = r.ReadBytes(4);
            int size = r.ReadInt32();
            // Odd-sized chunks carry a pad byte, so a size of 5 advances 6. Computed before the
            // body is read, so the jump doesn't depend on how much was consumed.
            long next = r.BaseStream.Position + size + (size & 1);
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                short format = r.ReadInt16();
                short channels = r.ReadInt16();
                sampleRate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                short bits = r.ReadInt16();
                pcm16Mono = format == 1 && channels == 1 && bits == 16;
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                // The format chunk must come before the data, or pcm16Mono is still false here.
                if (!pcm16Mono || size < 0 || r.BaseStream.Position + size > file.Length)
                {
                    return null;
                }

                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = r.ReadInt16();
                }

                return (sampleRate, samples);
            }

            r.BaseStream.Position = next;
        }

        return null;
    }
}
