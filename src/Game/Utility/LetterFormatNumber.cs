/*
 * Does arithmetic, comparison and short display for numbers kept as a double times a power of ten.
 * Operators on two such numbers first call Align to bring both mantissas to the larger exponent.
 * Addition and multiplication then move thousands from a large mantissa into the exponent, while
 * subtraction and multiplication spread a result below 1 back out until the exponent is no longer
 * positive. The two-argument constructor accepts any pair, so comparing and hashing have to cope
 * with one number in several forms.
 */
using System.Globalization;
using System.Text;

namespace Utility;

/// <summary>
/// A number held as a mantissa and a power-of-ten exponent, shown with a letter per power of a thousand
/// ("1.5K", "2.99B").
/// </summary>
public readonly struct LetterFormatNumber : IEquatable<LetterFormatNumber>
{
    /// <summary>Suffix names by exponent.</summary>
    public enum Letter
    {
        None = 0,
        K = 3,
        B = 6,
        T = 9,
        Q = 12,
        S = 15,
        O = 18,
        N = 21,
        D = 24,
    }

    private const double STEP = 1000.0;

    private readonly int _exp;
    private readonly double _value;

    public static readonly LetterFormatNumber Zero = new(0, 0.0);

    /// <summary>Stores both as given, without normalising.</summary>
    public LetterFormatNumber(int exp, double value)
    {
        _exp = exp;
        _value = value;
    }

    /// <summary>Exponent 0, then the mantissa is brought below 1000 in steps of a thousand.</summary>
    public LetterFormatNumber(double value)
    {
        var exp = 0;
        ShrinkWhileLarge(ref value, ref exp);
        _exp = exp;
        _value = value;
    }

    public int Exp => _exp;
    public double Value => _value;
    /// <summary>
    /// Gives infinity once the power of ten passes the range of double, about 1.8E308, while the
    /// pair itself can still be compared and added.
    /// </summary>
    public double ActualValueInDouble => Math.Pow(10, _exp) * _value;

    public static LetterFormatNumber operator +(LetterFormatNumber a, LetterFormatNumber b)
    {
        // 1.5 at exponent 3 plus 500 at exponent 0 aligns to 1.5 + 0.5 = 2 at exponent 3.
        Align(a, b, out var exp, out var x, out var y);
        var sum = x + y;
        ShrinkWhileLarge(ref sum, ref exp);
        return new LetterFormatNumber(exp, sum);
    }

    public static LetterFormatNumber operator -(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out var exp, out var x, out var y);
        var difference = x - y;
        if (difference < 1) GrowWhileExponentPositive(ref difference, ref exp);
        return new LetterFormatNumber(exp, difference);
    }

    public static LetterFormatNumber operator *(LetterFormatNumber a, double factor)
    {
        var product = a._value * factor;
        var exp = a._exp;
        // 400 at exponent 3 times 5 is 2000, stored as 2 at exponent 6; 2 at exponent 3 times 0.25
        // is 0.5, stored as 500 at exponent 0.
        if (product >= STEP) ShrinkWhileLarge(ref product, ref exp);
        else if (product < 1) GrowWhileExponentPositive(ref product, ref exp);
        return new LetterFormatNumber(exp, product);
    }

    public static double operator /(LetterFormatNumber a, LetterFormatNumber b)
    {
        // The common exponent cancels out, so the plain ratio is enough: 3 at exponent 6 over 500
        // at exponent 3 is 3 / 0.5 = 6. A zero divisor gives infinity or NaN, not an exception.
        Align(a, b, out _, out var x, out var y);
        return x / y;
    }

    public static bool operator >(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out _, out var x, out var y);
        return x > y;
    }

    public static bool operator >=(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out _, out var x, out var y);
        return x >= y;
    }

    public static bool operator <(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out _, out var x, out var y);
        return x < y;
    }

    public static bool operator <=(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out _, out var x, out var y);
        return x <= y;
    }

    public static bool operator ==(LetterFormatNumber a, LetterFormatNumber b)
    {
        Align(a, b, out _, out var x, out var y);
        return x == y;
    }

    public static bool operator !=(LetterFormatNumber a, LetterFormatNumber b) => !(a == b);

    public static LetterFormatNumber Clamp(LetterFormatNumber value, LetterFormatNumber MinValue, LetterFormatNumber MaxValue)
    {
        if (value < MinValue) return MinValue;
        if (value > MaxValue) return MaxValue;
        return value;
    }

    /// <summary>Rounds the mantissa (halves to even) only when the exponent is 0.</summary>
    public static LetterFormatNumber Round(LetterFormatNumber value, int digits) =>
        value._exp == 0 ? new LetterFormatNumber(0, Math.Round(value._value, digits, MidpointRounding.ToEven)) : value;

    public static LetterFormatNumber Ceil(LetterFormatNumber value) =>
        value._exp == 0 ? new LetterFormatNumber(0, Math.Ceiling(value._value)) : value;

    public bool Equals(LetterFormatNumber other) => this == other;

    public override bool Equals(object? obj) => obj is LetterFormatNumber other && this == other;

    /// <summary>
    /// Hashes the normalised value (exponent a multiple of 3, mantissa in [1, 1000), mantissa rounded to
    /// ten decimals), so that numbers equal after alignment, such as (3, 0.5) and (0, 500), hash alike.
    /// </summary>
    public override int GetHashCode()
    {
        var value = _value;
        // Zero is the same number at every exponent, so the exponent must stay out of its hash;
        // the early return also keeps the loop below from running forever on 0.
        if (value == 0) return 0;
        if (!double.IsFinite(value)) return value.GetHashCode();

        var exp = _exp;
        // Adding 3 keeps the remainder between 0 and 2 for negative exponents: -1 gives 2, so 5 at
        // exponent -1 becomes 500 at exponent -3.
        var rest = ((exp % 3) + 3) % 3;
        value *= rest == 0 ? 1 : rest == 1 ? 10 : 100;
        exp -= rest;
        ShrinkWhileLarge(ref value, ref exp);
        while (Math.Abs(value) < 1)
        {
            value *= STEP;
            exp -= 3;
        }
        if (!double.IsFinite(value)) return HashCode.Combine(exp, value);

        var scaled = Math.Round(value * 1e10);
        // Rounding can lift a mantissa just under 1000 to 1000; it is then rewritten as 1 at the
        // next exponent, so that it hashes like a value stored that way.
        if (Math.Abs(scaled) >= 1e13)
        {
            scaled = Math.Round(scaled / STEP);
            exp += 3;
        }
        return HashCode.Combine(exp, (long)scaled);
    }

    public override string ToString()
    {
        var text = _value.ToString("G15", CultureInfo.InvariantCulture);
        // G15 switches to exponent notation for very large or very small mantissas, and cutting
        // such text after the point would lose the exponent.
        if (text.Contains('E', StringComparison.Ordinal)) text = ToPlainDecimal(text);

        var builder = new StringBuilder(text.Length + 4);
        var parts = text.Split(',', '.');
        if (parts.Length == 2)
        {
            builder.Append(parts[0]);
            // Cuts rather than rounds: 2.999 shows as 2.99, and 1.004 as 1, since trimming the
            // zeros leaves no fraction and the point is dropped too.
            var fraction = parts[1].Length > 2 ? parts[1][..2] : parts[1];
            fraction = fraction.TrimEnd('0');
            if (fraction.Length > 0) builder.Append('.').Append(fraction);
        }
        else
        {
            builder.Append(text);
        }

        var thousands = _exp / 3;
        if (thousands != 0)
        {
            var letterValue = thousands * 3;
            builder.Append(LetterName(letterValue) ?? letterValue.ToString(CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    private static string? LetterName(int value) => value switch
    {
        3 => nameof(Letter.K),
        6 => nameof(Letter.B),
        9 => nameof(Letter.T),
        12 => nameof(Letter.Q),
        15 => nameof(Letter.S),
        18 => nameof(Letter.O),
        21 => nameof(Letter.N),
        24 => nameof(Letter.D),
        _ => null,
    };

    private static void Align(LetterFormatNumber a, LetterFormatNumber b, out int exp, out double x, out double y)
    {
        if (a._exp == b._exp)
        {
            exp = a._exp;
            x = a._value;
            y = b._value;
        }
        else if (a._exp > b._exp)
        {
            exp = a._exp;
            x = a._value;
            // The cast to double keeps the exponent difference from overflowing int. If the gap is
            // so wide that the power is infinite, a finite smaller operand becomes 0 and no longer
            // affects the result.
            y = b._value / Math.Pow(10, (double)a._exp - b._exp);
        }
        else
        {
            exp = b._exp;
            x = a._value / Math.Pow(10, (double)b._exp - a._exp);
            y = b._value;
        }
    }

    // An infinite mantissa stays as it is: dividing it never brings it below a thousand.
    private static void ShrinkWhileLarge(ref double value, ref int exp)
    {
        // 2500000 at exponent 0 goes to 2500 at 3 and then 2.5 at 6. NaN fails the comparison and
        // is left alone.
        while (Math.Abs(value) >= STEP && double.IsFinite(value))
        {
            value /= STEP;
            exp += 3;
        }
    }

    // Once the mantissa is zero, infinite or NaN, further steps leave it as it is: the exponent falls to the
    // same end at once, so an absurd saved exponent costs no hundreds of millions of steps.
    private static void GrowWhileExponentPositive(ref double value, ref int exp)
    {
        while (exp > 0)
        {
            if (value == 0 || !double.IsFinite(value))
            {
                // Reaches the loop's end in one step: exponent 7 needs (7 + 2) / 3 = 3 rounds and
                // lands on -2. The long arithmetic keeps exp + 2 from overflowing near
                // int.MaxValue.
                exp = (int)(exp - 3L * ((exp + 2L) / 3));
                return;
            }
            exp -= 3;
            value *= STEP;
        }
    }

    // Rewrites general-format text in exponent notation ("1.5E+20", "1E-05") as plain decimal digits.
    private static string ToPlainDecimal(string text)
    {
        var e = text.IndexOf('E', StringComparison.Ordinal);
        var mantissa = text[..e];
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa[1..];
        var dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        // Where the decimal point falls within the digits. "1.5E+20" has 1 + 20 = 21 whole digits,
        // so "15" gets 19 zeros; "1E-05" gives 1 - 5 = -4, so four zeros stand between "0." and
        // "1".
        var wholeDigits = (dot < 0 ? mantissa.Length : dot) + exponent;

        string plain;
        if (wholeDigits <= 0) plain = "0." + new string('0', -wholeDigits) + digits;
        else if (wholeDigits >= digits.Length) plain = digits + new string('0', wholeDigits - digits.Length);
        else plain = digits[..wholeDigits] + "." + digits[wholeDigits..];
        return negative ? "-" + plain : plain;
    }
}
