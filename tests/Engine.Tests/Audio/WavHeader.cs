/*
 * Turns the bytes of a WAVE file into its format values and 16-bit samples, so that tests can
 * check clips without an audio library. Read verifies the RIFF envelope, then walks the chunks in
 * file order, takes the format from the fmt chunk and returns at the first data chunk, leaving
 * whatever follows unread.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>The format of a RIFF/WAVE file, read straight from its bytes, and its samples when they are 16-bit PCM.</summary>
internal sealed record WavHeader(int Format, int Channels, int SampleRate, int BitsPerSample, int DataBytes, short[] Samples)
{
    /// <summary>
    /// Data bytes divided by bytes per second: 22050 Hz mono at 16 bits is 44,100 per second, so
    /// 88,200 bytes last 2 s.
    /// </summary>
    public double Seconds => DataBytes / (double)(SampleRate * Channels * BitsPerSample / 8);

    /// <summary>Reads the header; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static WavHeader Read(byte[] file)
    {
        if (file.Length < 12 || Tag(file, 0) != "RIFF" || Tag(file, 8) != "WAVE") throw new InvalidDataException("not a RIFF/WAVE file");
        // The size field leaves out the first 8 bytes, so a 44-byte file stores 36.
        if (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != file.Length - 8) throw new InvalidDataException("RIFF size does not match the file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        for (int at = 12; at + 8 <= file.Length;)
        {
            string tag = Tag(file, at);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            var body = file.AsSpan(at + 8);
            // The size is read as a signed number, so a huge value can turn up negative; both
            // cases must stop here before the body is used.
            if (size < 0 || size > body.Length) throw new InvalidDataException($"chunk '{tag}' runs past the end");
            if (tag == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                if (byteRate != rate * channels * bits / 8) throw new InvalidDataException("byte rate does not match the format");
            }
            else if (tag == "data")
            {
                if (format == 0) throw new InvalidDataException("data chunk before the fmt chunk");
                var samples = new short[bits == 16 ? size / 2 : 0];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                return new WavHeader(format, channels, rate, bits, size, samples);
            }
            // Chunks start on even offsets, and the padding byte is not part of the size: a size
            // of 5 advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static string Tag(byte[] file, int at) => Encoding.ASCII.GetString(file, at, 4);
}
