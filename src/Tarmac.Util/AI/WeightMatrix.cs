using System.Text.Json;
using System.Text.Json.Serialization;

namespace Extensions.AI;

/// <summary>
/// A dense matrix of 32-bit floats addressed [row, column], with the few operations a small
/// feed-forward network needs. A column vector is a matrix with one column.
/// </summary>
public sealed class WeightMatrix
{
    private float[,] data;

    /// <summary>A <paramref name="rows"/> × <paramref name="cols"/> matrix of zeros.</summary>
    public WeightMatrix(int rows, int cols)
    {
        data = new float[rows, cols];
    }

    /// <summary>A deep copy of <paramref name="other"/>.</summary>
    public WeightMatrix(WeightMatrix other)
    {
        ArgumentNullException.ThrowIfNull(other);
        data = (float[,])other.data.Clone();
    }

    public int Rows => data.GetLength(0);

    public int Columns => data.GetLength(1);

    public float this[int row, int column]
    {
        get => data[row, column];
        set => data[row, column] = value;
    }

    public WeightMatrix Copy() => new(this);

    /// <summary>A column vector: n × 1 with element [k, 0] = values[k].</summary>
    public static WeightMatrix FromArray(float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var result = new WeightMatrix(values.Length, 1);
        for (int k = 0; k < values.Length; k++)
        {
            result.data[k, 0] = values[k];
        }
        return result;
    }

    /// <summary>The elements in row-major order, as a new array.</summary>
    public float[] ToArray()
    {
        int rows = Rows, columns = Columns;
        var result = new float[rows * columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                result[r * columns + c] = data[r, c];
            }
        }
        return result;
    }

    /// <summary>Every element becomes a uniform value in [−1, 1), drawn row by row.</summary>
    public void Randomize()
    {
        // A fresh generator per call keeps matrices independent of each other; the runtime
        // seeds every new generator on its own, so matrices made together still differ.
#pragma warning disable RS0030 // The utility library stands apart from the game's seeded source.
        var random = new Random();
        Map(() => (float)(random.NextDouble() * 2.0 - 1.0));
#pragma warning restore RS0030
    }

    /// <summary>The matrix product a × b, summed in ascending k in single precision.</summary>
    /// <exception cref="ArgumentException">a.Columns differs from b.Rows.</exception>
    public static WeightMatrix Multiply(WeightMatrix a, WeightMatrix b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Columns != b.Rows)
        {
            throw new ArgumentException("Columns of A must match rows of B.");
        }

        int rows = a.Rows, columns = b.Columns, inner = a.Columns;
        var result = new WeightMatrix(rows, columns);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                float sum = 0f;
                for (int k = 0; k < inner; k++)
                {
                    sum += a.data[r, k] * b.data[k, c];
                }
                result.data[r, c] = sum;
            }
        }
        return result;
    }

    /// <summary>Replaces this matrix by the product this × <paramref name="m"/>.</summary>
    public void Multiply(WeightMatrix m)
    {
        data = Multiply(this, m).data;
    }

    /// <summary>Multiplies every element by <paramref name="value"/>.</summary>
    public void Multiply(float value)
    {
        Map(x => x * value);
    }

    /// <summary>The element-wise sum a + b.</summary>
    /// <exception cref="ArgumentException">The sizes differ.</exception>
    public static WeightMatrix Add(WeightMatrix a, WeightMatrix b)
    {
        CheckSameSize(a, b);
        var result = a.Copy();
        result.Add(b);
        return result;
    }

    /// <summary>
    /// Adds the element of <paramref name="m"/> at the same row and column to every element;
    /// <paramref name="m"/> must be at least as large in both directions.
    /// </summary>
    public void Add(WeightMatrix m)
    {
        ArgumentNullException.ThrowIfNull(m);
        int rows = Rows, columns = Columns;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                data[r, c] += m.data[r, c];
            }
        }
    }

    /// <summary>The element-wise difference a − b.</summary>
    /// <exception cref="ArgumentException">The sizes differ.</exception>
    public static WeightMatrix Subtract(WeightMatrix a, WeightMatrix b)
    {
        CheckSameSize(a, b);
        var result = a.Copy();
        result.Map((x, r, c) => x - b.data[r, c]);
        return result;
    }

    public static WeightMatrix Transpose(WeightMatrix m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var result = new WeightMatrix(m.Columns, m.Rows);
        result.Map((_, r, c) => m.data[c, r]);
        return result;
    }

    /// <summary>Replaces every element x by f(x), in row-major order.</summary>
    public void Map(Func<float, float> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Map((x, _, _) => f(x));
    }

    /// <summary>A copy of <paramref name="m"/> mapped through <paramref name="f"/>.</summary>
    public static WeightMatrix Map(WeightMatrix m, Func<float, float> f)
    {
        ArgumentNullException.ThrowIfNull(m);
        var result = m.Copy();
        result.Map(f);
        return result;
    }

    /// <summary>Replaces every element by a fresh value of g, called once per element in row-major order.</summary>
    public void Map(Func<float> g)
    {
        ArgumentNullException.ThrowIfNull(g);
        Map((_, _, _) => g());
    }

    /// <summary>Replaces every element by k(value, row, column), in row-major order.</summary>
    public void Map(Func<float, int, int, float> k)
    {
        ArgumentNullException.ThrowIfNull(k);
        int rows = Rows, columns = Columns;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                data[r, c] = k(data[r, c], r, c);
            }
        }
    }

    /// <summary>JSON text: {"rows":R,"columns":C,"data":[elements in row-major order]}.</summary>
    public string Serialize() => JsonSerializer.Serialize(ToForm(), NetworkFormJson.Default.Form);

    /// <summary>Reads the text of <see cref="Serialize"/> back.</summary>
    /// <exception cref="FormatException">The text is not a matrix of consistent sizes.</exception>
    public static WeightMatrix Deserialize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Form? form;
        try
        {
            form = JsonSerializer.Deserialize(text, NetworkFormJson.Default.Form);
        }
        catch (JsonException e)
        {
            throw new FormatException("The text is not a serialized matrix.", e);
        }
        return FromForm(form);
    }

    internal Form ToForm() => new(Rows, Columns, ToArray());

    internal static WeightMatrix FromForm(Form? form)
    {
        if (form?.Data is null || form.Rows < 0 || form.Columns < 0
            || (long)form.Rows * form.Columns != form.Data.Length)
        {
            throw new FormatException("The serialized matrix has inconsistent sizes.");
        }

        var result = new WeightMatrix(form.Rows, form.Columns);
        result.Map((_, r, c) => form.Data[r * form.Columns + c]);
        return result;
    }

    private static void CheckSameSize(WeightMatrix a, WeightMatrix b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Rows != b.Rows || a.Columns != b.Columns)
        {
            throw new ArgumentException("Columns and rows of A must match columns and rows of B.");
        }
    }

    /// <summary>The stored form: sizes and the elements in row-major order.</summary>
    internal sealed record Form(int Rows, int Columns, float[] Data);
}
