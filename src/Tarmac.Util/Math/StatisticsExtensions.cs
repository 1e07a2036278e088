namespace Extensions;

/// <summary>
/// Sums, means and population standard deviations of sequences. Integer sums wrap on overflow,
/// and the mean of an empty sequence is NaN. Where <c>System.Linq</c> is in scope too, call
/// <c>Sum</c> through the class name, as both offer it.
/// </summary>
public static class StatisticsExtensions
{
    public static int Sum(this IEnumerable<int> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        int sum = 0;
        foreach (int value in valueList)
        {
            sum = unchecked(sum + value);
        }
        return sum;
    }

    public static long Sum(this IEnumerable<long> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        long sum = 0;
        foreach (long value in valueList)
        {
            sum = unchecked(sum + value);
        }
        return sum;
    }

    public static float Sum(this IEnumerable<float> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        float sum = 0;
        foreach (float value in valueList)
        {
            sum += value;
        }
        return sum;
    }

    public static double Sum(this IEnumerable<double> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        double sum = 0;
        foreach (double value in valueList)
        {
            sum += value;
        }
        return sum;
    }

    /// <summary>The wrapped integer sum divided by the count.</summary>
    public static float Mean(this IEnumerable<int> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        int sum = 0;
        int count = 0;
        foreach (int value in valueList)
        {
            sum = unchecked(sum + value);
            count++;
        }
        return (float)sum / count;
    }

    public static float Mean(this IEnumerable<float> valueList)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        float sum = 0;
        int count = 0;
        foreach (float value in valueList)
        {
            sum += value;
            count++;
        }
        return sum / count;
    }

    /// <summary>√(Σ (x − mean)² / count), the population form; reads the sequence twice.</summary>
    public static float StandardDeviation(this IEnumerable<int> valueList)
    {
        float mean = Mean(valueList);
        float squares = 0;
        int count = 0;
        foreach (int value in valueList)
        {
            float d = value - mean;
            squares += d * d;
            count++;
        }
        return MathF.Sqrt(squares / count);
    }

    /// <summary>√(Σ (x − mean)² / count), the population form; reads the sequence twice.</summary>
    public static float StandardDeviation(this IEnumerable<float> valueList)
    {
        float mean = Mean(valueList);
        float squares = 0;
        int count = 0;
        foreach (float value in valueList)
        {
            float d = value - mean;
            squares += d * d;
            count++;
        }
        return MathF.Sqrt(squares / count);
    }
}
