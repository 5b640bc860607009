/*
 * Pins down how LetterFormatNumber, a value paired with a power-of-ten exponent, is printed,
 * calculated, compared and hashed. The letter stands for the exponent in steps of three, so (3,
 * 1.5) is 1500 and prints as 1.5K. The tests keep two views apart: the stored pair, which shows
 * whether an operation normalised its result, and the amount, for which numbers in different forms
 * can be equal. The tests share no state and can run in any order.
 */
using Utility;

namespace Game.Tests.Currencies;

public sealed class LetterFormatNumberTests
{
    /// <summary>
    /// This constructor keeps the pair as given, so N(0, 5000.0) stays in that form. The
    /// constructor with one argument normalises: 1000.0 becomes (3, 1.0).
    /// </summary>
    private static LetterFormatNumber N(int exp, double value) => new(exp, value);

    /// <summary>
    /// Decimals beyond the second are cut off, not rounded: 2.999 prints as 2.99, and 1.005 as 1
    /// because trailing zeros are dropped. Before the cut the value is brought to 15 significant
    /// digits, which turns 199.99999999999994 into 200 instead of 199.99.
    /// </summary>
    [Theory]
    [InlineData(0, 40.0, "40")]
    [InlineData(3, 1.5, "1.5K")]
    [InlineData(6, 2.999, "2.99B")]
    [InlineData(3, 1.005, "1K")]
    [InlineData(3, 999.999, "999.99K")]
    [InlineData(9, 12.5, "12.5T")]
    [InlineData(3, -1.25, "-1.25K")]
    [InlineData(0, 0.0, "0")]
    [InlineData(0, 199.99999999999994, "200")]
    [InlineData(0, 999000.0, "999000")]
    [InlineData(3, 0.5, "0.5K")]
    [InlineData(4, 2.0, "2K")]       // exponent / 3 truncates
    [InlineData(24, 7.0, "7D")]
    [InlineData(27, 7.0, "727")]     // no letter: the value of the exponent step
    [InlineData(-3, 5.0, "5-3")]
    // mantissas whose 15-digit text would be in exponent notation print plain digits
    [InlineData(0, 1e15, "1000000000000000")]
    [InlineData(3, 1.5e20, "150000000000000000000K")]
    [InlineData(0, 0.000015, "0")]
    [InlineData(0, 0.0123, "0.01")]
    public void Text_form(int exp, double value, string expected) => Assert.Equal(expected, N(exp, value).ToString());

    /// <summary>
    /// Each row has a label, the result, the pair it must store and its text. Sums raise the
    /// smaller exponent: 1.5K + 2B is 0.0015 + 2. From 1000 upwards a result is carried, so 1001K
    /// becomes (6, 1.001). A difference or product below 1 falls in steps of three until its
    /// exponent is 0 or less: 0.999B ends at (0, 999000), and -1 at exponent 4 passes 1 and stops
    /// at -2 as -1000000. Sums below 1 keep their exponent.
    /// </summary>
    public static TheoryData<string, LetterFormatNumber, LetterFormatNumber, string> Arithmetic => new()
    {
        { "one and a half million", new LetterFormatNumber(1_500_000), N(6, 1.5), "1.5B" },
        { "2.5", new LetterFormatNumber(2.5), N(0, 2.5), "2.5" },
        { "aligned sum", N(3, 1.5) + N(0, 700.0), N(3, 2.2), "2.2K" },
        { "sum carries", N(3, 999.0) + N(3, 2.0), N(6, 1.001), "1B" },
        { "sum below 1 keeps its exponent", N(3, 0.2) + N(3, 0.1), N(3, 0.30000000000000004), "0.3K" },
        { "difference", N(3, 2.0) - N(0, 500.0), N(3, 1.5), "1.5K" },
        { "K plus B aligns the smaller", N(3, 1.5) + N(6, 2.0), N(6, 2.0015), "2B" },
        { "B plus K aligns the smaller", N(6, 2.0) + N(3, 1.5), N(6, 2.0015), "2B" },
        { "B minus K", N(6, 2.0) - N(3, 1.5), N(6, 1.9985), "1.99B" },
        { "exactly a thousand", new LetterFormatNumber(1000.0), N(3, 1.0), "1K" },
        { "sum of exactly a thousand", N(0, 500.0) + N(0, 500.0), N(3, 1.0), "1K" },
        { "product of exactly a thousand", N(0, 500.0) * 2, N(3, 1.0), "1K" },
        { "difference of exactly 1 keeps its exponent", N(3, 2.0) - N(3, 1.0), N(3, 1.0), "1K" },
        { "product of exactly 1 keeps its exponent", N(3, 2.0) * 0.5, N(3, 1.0), "1K" },
        { "difference below 1", N(3, 1.2) - N(3, 1.0), N(0, 199.99999999999994), "200" },
        { "difference falls through", N(6, 1.0) - N(3, 1.0), N(0, 999000.0), "999000" },
        { "negative difference", N(0, 40.0) - N(0, 50.0), N(0, -10.0), "-10" },
        { "difference at an exponent not a multiple of 3", N(4, 1.0) - N(4, 2.0), N(-2, -1_000_000.0), "-1000000" },
        { "zero difference at a huge exponent", N(int.MaxValue, 1.0) - N(int.MaxValue, 1.0), N(-2, 0.0), "0" },
        { "product overflowing while it falls", N(2_000_000_000, 1e-300) * 1e-10, N(-1, double.PositiveInfinity), "Infinity" },
        { "product carries", N(3, 1.5) * 1000, N(6, 1.5), "1.5B" },
        { "product falls", N(3, 1.5) * 0.5, N(0, 750.0), "750" },
        { "round half to even down", LetterFormatNumber.Round(N(0, 2.5), 0), N(0, 2.0), "2" },
        { "round half to even up", LetterFormatNumber.Round(N(0, 3.5), 0), N(0, 4.0), "4" },
        { "round leaves other exponents", LetterFormatNumber.Round(N(3, 2.5), 0), N(3, 2.5), "2.5K" },
        { "ceil", LetterFormatNumber.Ceil(N(0, 2.1)), N(0, 3.0), "3" },
        { "ceil leaves other exponents", LetterFormatNumber.Ceil(N(3, 2.1)), N(3, 2.1), "2.1K" },
        { "clamp below", LetterFormatNumber.Clamp(N(0, 5.0), N(3, 1.0), N(6, 1.0)), N(3, 1.0), "1K" },
        { "clamp above", LetterFormatNumber.Clamp(N(9, 1.0), N(3, 1.0), N(6, 1.0)), N(6, 1.0), "1B" },
        { "clamp keeps form", LetterFormatNumber.Clamp(N(0, 5000.0), N(3, 1.0), N(6, 1.0)), N(0, 5000.0), "5000" },
    };

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void Arithmetic_normalises_only_where_it_says(string _, LetterFormatNumber actual, LetterFormatNumber stored, string text)
    {
        // The parts are compared one by one, since the equality operator would take (0, 1000) and
        // (3, 1) as the same and hide a missing normalisation.
        Assert.Equal((stored.Exp, stored.Value), (actual.Exp, actual.Value));
        Assert.Equal(text, actual.ToString());
    }

    [Fact]
    public void Ratio_and_comparisons_align_first()
    {
        // 1.5K is 1500, and 1500 / 500 = 3. The ratio is a plain double, not another letter-format
        // number.
        Assert.Equal(3.0, N(3, 1.5) / N(0, 500.0));
        Assert.True(N(3, 0.5) == N(0, 500.0));
        Assert.True(N(3, 0.5).Equals((object)N(0, 500.0)));
        Assert.False(N(3, 0.5) != N(0, 500.0));
        Assert.True(N(3, 1.0) > N(0, 999.0) && N(0, 999.0) < N(3, 1.0));
        Assert.True(N(3, 1.0) >= N(0, 1000.0) && N(3, 1.0) <= N(0, 1000.0));
        Assert.True(N(0, 40.0) - N(0, 50.0) < LetterFormatNumber.Zero);
        // A different type gives false and must not throw.
        Assert.False(N(0, 1.0).Equals("1"));
    }

    /// <summary>
    /// The last column is the sign of the comparison: -1 when the first number is smaller, 0 when
    /// equal, 1 when larger. Each pair appears in both orders, so alignment is tested with the
    /// larger exponent on either side.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, 0, 1000.0, 0)]
    [InlineData(0, 1000.0, 3, 1.0, 0)]
    [InlineData(3, 1500.0, 6, 1.5, 0)]
    [InlineData(6, 1.5, 3, 1500.0, 0)]
    [InlineData(3, 999.0, 6, 1.0, -1)]
    [InlineData(6, 1.0, 3, 999.0, 1)]
    public void Comparisons_of_different_exponents_align_first(int exp1, double value1, int exp2, double value2, int sign)
    {
        var (a, b) = (N(exp1, value1), N(exp2, value2));
        // All six operators are checked against the one sign, so they cannot contradict each
        // other.
        Assert.Equal((sign < 0, sign > 0, sign <= 0, sign >= 0, sign == 0, sign != 0), ((a < b), (a > b), (a <= b), (a >= b), (a == b), (a != b)));
    }

    /// <summary>
    /// Numbers that are equal must have equal hash codes, or a set or dictionary would keep both
    /// forms. The rows include exponents that are not multiples of three, such as (4, 2) for 20000,
    /// a negative exponent, a negative amount and zero.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5, 0, 500.0)]
    [InlineData(4, 2.0, 0, 20000.0)]
    [InlineData(-2, 500.0, 0, 5.0)]
    [InlineData(6, 1.5, 3, 1500.0)]
    [InlineData(6, 1.5, 0, 1_500_000.0)]
    [InlineData(9, 0.001, 3, 1000.0)]
    [InlineData(2, 7.0, 0, 700.0)]
    [InlineData(0, 0.0, 6, 0.0)]
    [InlineData(3, -2.5, 0, -2500.0)]
    public void Numbers_equal_after_alignment_hash_alike(int exp1, double value1, int exp2, double value2)
    {
        Assert.True(N(exp1, value1) == N(exp2, value2));
        Assert.Equal(N(exp1, value1).GetHashCode(), N(exp2, value2).GetHashCode());
        Assert.Single(new HashSet<LetterFormatNumber> { N(exp1, value1), N(exp2, value2) });
    }

    /// <summary>
    /// Dividing infinity by 1000 gives infinity again, so a loop that waits for a value below 1000
    /// would never end. Returning at all is the main thing tested here.
    /// </summary>
    [Fact]
    public void Infinite_mantissas_end_their_normalisation()
    {
        var big = new LetterFormatNumber(double.PositiveInfinity);
        Assert.True(double.IsPositiveInfinity(big.Value));
        Assert.True(double.IsInfinity((N(3, 1.0) * double.PositiveInfinity).Value));
        // Two finite values whose sum exceeds the range of a double, so the infinity arises inside
        // the addition.
        Assert.True(double.IsInfinity((N(3, double.MaxValue) + N(3, double.MaxValue)).Value));
        Assert.True(double.IsNaN((N(3, 1.0) * double.NaN).Value));
        // Only has to return; which hash comes out does not matter.
        _ = big.GetHashCode();
        Assert.Equal("Infinity", big.ToString());
    }
}
