namespace Extensions;

/// <summary>
/// Integer and interpolation arithmetic: divisors and multiples, interpolation and remapping,
/// a probabilistic "or", Fibonacci and prime numbers, reading numbers of any radix.
/// </summary>
public static partial class MathUtil
{
    /// <summary>Primes counted between two entries of <see cref="primeListEvery200000"/>.</summary>
    internal const int PrimeTableStep = 200000;

    private const string Digits = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The greatest common divisor of |a| and |b|; 0 when both are 0.</summary>
    /// <exception cref="OverflowException">The divisor is 2³¹ (both arguments are 0 or <see cref="int.MinValue"/>).</exception>
    public static int GCD(int a, int b)
    {
        // Widened so that |int.MinValue| has a value.
        long x = Math.Abs((long)a);
        long y = Math.Abs((long)b);
        if (x == 0)
        {
            return checked((int)y);
        }
        if (y == 0)
        {
            return checked((int)x);
        }

        long big = Math.Max(x, y);
        long small = Math.Min(x, y);
        int remainders = 0;
        while (true)
        {
            long r = big % small;
            if (r == 0)
            {
                return checked((int)small);
            }
            if (++remainders == 1000)
            {
                return 1;
            }
            big = small;
            small = r;
        }
    }

    /// <summary>The least common multiple b × (a / GCD(a, b)); 0 when both are 0.</summary>
    /// <exception cref="OverflowException">The multiple does not fit in 32 bits.</exception>
    public static int LCM(int a, int b)
    {
        int gcd = GCD(a, b);
        return gcd == 0 ? 0 : checked(b * (a / gcd));
    }

    /// <summary>(1 − value) × start + value × end; value is not clamped.</summary>
    public static float Lerp(float start, float end, float value) => (1f - value) * start + value * end;

    /// <summary>(value − start) / (end − start); not clamped, and not guarded against start = end.</summary>
    public static float InverseLerp(float start, float end, float value) => (value - start) / (end - start);

    /// <summary>Interpolation eased at both ends by h = value² × (3 − 2 × value).</summary>
    public static float Hermite(float start, float end, float value) =>
        Lerp(start, end, value * value * (3f - 2f * value));

    /// <summary>The probability that at least one of two independent events happens.</summary>
    public static float ProbabilityOr(float a, float b)
    {
        a = Math.Clamp(a, 0f, 1f);
        b = Math.Clamp(b, 0f, 1f);
        return a + (1f - a) * b;
    }

    /// <summary>Maps value from [sourceMin, sourceMax] onto [targetMin, targetMax], not clamped.</summary>
    public static float Remap(float sourceMin, float sourceMax, float targetMin, float targetMax, float value) =>
        (targetMax - targetMin) * (value - sourceMin) / (sourceMax - sourceMin) + targetMin;

    /// <summary>
    /// F(n + 1) of the sequence 1, 1, 2, 3, 5, … by Binet's formula: 1 for n = 0 and 1, 2 for n = 2.
    /// </summary>
    /// <exception cref="OverflowException">The number exceeds 32 bits (n above 45).</exception>
    public static int NthFibonacci(int n)
    {
        const double phi = 1.618033988749895;
        const double psi = -0.6180339887498948;
        double value = (Math.Pow(phi, n + 1.0) - Math.Pow(psi, n + 1.0)) * 0.4472135954999579;
        return checked((int)value);
    }

    /// <summary>
    /// The n-th prime (2 for n below 2), or −1 when it exceeds <see cref="int.MaxValue"/>.
    /// </summary>
    public static int NthPrime(int n)
    {
        if (n < 2)
        {
            return 2;
        }

        int current = 3;
        int count = 2;
        if (n - 1 >= PrimeTableStep)
        {
            // Past the last entry the count simply runs out of 32-bit primes.
            int a = Math.Min((n - 1) / PrimeTableStep, primeListEvery200000.Length - 1);
            current = primeListEvery200000[a];
            count = PrimeTableStep * a + 1;
        }

        return count == n ? current : PrimeSieve.NthPrimeAfter(current, n - count);
    }

    /// <summary>
    /// Reads <paramref name="number"/>, written with the digits 0–9 and A–Z (either case) and an
    /// optional leading "-", in the given radix. Digits are not checked against the radix.
    /// </summary>
    /// <exception cref="ArgumentException">The radix is outside [2, 36] or a character is no digit.</exception>
    /// <exception cref="OverflowException">The value does not fit in 64 bits.</exception>
    public static long ToBase10(string? number, int radix)
    {
        if (radix < 2 || radix > Digits.Length)
        {
            throw new ArgumentException(string.Format("The radix must be >= 2 and <= {0}", Digits.Length), nameof(radix));
        }
        if (string.IsNullOrEmpty(number))
        {
            return 0;
        }

        number = number.ToUpperInvariant();
        long sum = 0;
        long place = 1;
        bool placeOverflowed = false;
        for (int i = number.Length - 1; i >= 0; i--)
        {
            char c = number[i];
            if (i == 0 && c == '-')
            {
                return -sum;
            }

            int digit = Digits.IndexOf(c);
            if (digit < 0)
            {
                throw new ArgumentException("Invalid character in the arbitrary numeral system number", nameof(number));
            }
            if (digit != 0)
            {
                // Leading zeros may pass a place value beyond 64 bits; a digit there may not.
                if (placeOverflowed)
                {
                    throw new OverflowException("The number does not fit in 64 bits.");
                }
                sum = checked(sum + place * digit);
            }

            if (!placeOverflowed)
            {
                if (place > long.MaxValue / radix)
                {
                    placeOverflowed = true;
                }
                else
                {
                    place *= radix;
                }
            }
        }
        return sum;
    }
}
