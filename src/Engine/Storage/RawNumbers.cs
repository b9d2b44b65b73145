using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Builds compact one-line number arrays ("[1,0.5,-2]") for vectors, colours and mesh data, so
/// an indented scene file stays readable instead of putting every coordinate on its own line.
/// Floats use the shortest text that reads back to the same bits; values JSON cannot hold
/// (NaN, infinities) are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal sealed class RawNumbers
{
    private static readonly byte[] NaNText = "\"NaN\""u8.ToArray();
    private static readonly byte[] PositiveInfinityText = "\"Infinity\""u8.ToArray();
    private static readonly byte[] NegativeInfinityText = "\"-Infinity\""u8.ToArray();

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool first;

    public void Begin()
    {
        buffer.ResetWrittenCount();
        Put((byte)'[');
        first = true;
    }

    public void AddSingle(float value)
    {
        Separate();
        if (float.IsFinite(value))
        {
            Span<byte> span = buffer.GetSpan(32);
            if (!value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture)) throw new InvalidOperationException("float text too long");
            buffer.Advance(written);
        }
        else
        {
            Put(float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
    }

    public void AddDouble(double value)
    {
        Separate();
        if (double.IsFinite(value))
        {
            Span<byte> span = buffer.GetSpan(40);
            if (!value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture)) throw new InvalidOperationException("double text too long");
            buffer.Advance(written);
        }
        else
        {
            Put(double.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
    }

    public void AddInteger(long value)
    {
        Separate();
        Span<byte> span = buffer.GetSpan(24);
        if (!value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture)) throw new InvalidOperationException("integer text too long");
        buffer.Advance(written);
    }

    /// <summary>Closes the array and writes it as the next value of <paramref name="writer"/>.</summary>
    public void EndInto(Utf8JsonWriter writer)
    {
        Put((byte)']');
        writer.WriteRawValue(buffer.WrittenSpan, skipInputValidation: true);
    }

    private void Separate()
    {
        if (first) { first = false; return; }
        Put((byte)',');
    }

    private void Put(byte b)
    {
        buffer.GetSpan(1)[0] = b;
        buffer.Advance(1);
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(buffer.GetSpan(bytes.Length));
        buffer.Advance(bytes.Length);
    }
}
