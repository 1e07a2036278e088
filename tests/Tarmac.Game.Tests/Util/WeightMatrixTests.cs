/*
 * Checks WeightMatrix arithmetic, mapping, copying and its text form. Of builds a matrix from a
 * literal table, and ToArray flattens the result row by row, so expected values can be written as
 * plain lists. Static operations return a new matrix and leave their operands alone, whereas
 * instance operations change the matrix they are called on. Of itself relies on the Map overload
 * that passes row and column, so a fault in that overload would show in many of these tests.
 */
using Extensions.AI;

namespace Tarmac.Game.Tests.Util;

public class WeightMatrixTests
{
    private static WeightMatrix Of(float[,] values)
    {
        var m = new WeightMatrix(values.GetLength(0), values.GetLength(1));
        // The current element is ignored; only its row and column are used to look up the table.
        m.Map((_, r, c) => values[r, c]);
        return m;
    }

    [Fact]
    public void FromArrayMakesAColumnVectorAndToArrayReadsRowMajor()
    {
        var v = WeightMatrix.FromArray([1f, 2f, 3f]);
        Assert.Equal((3, 1), (v.Rows, v.Columns));
        Assert.Equal([1f, 2f, 3f], v.ToArray());

        Assert.Equal([1f, 2f, 3f, 4f], Of(new float[,] { { 1, 2 }, { 3, 4 } }).ToArray());
        // A table that is not square also exposes swapped row and column indexes, which a square
        // one can partly hide.
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], Of(new float[,] { { 1, 2, 3 }, { 4, 5, 6 } }).ToArray());
    }

    [Fact]
    public void MultiplyGivesTheMatrixProductOfRectangularMatrices()
    {
        var a = Of(new float[,] { { 1, 2, 3 }, { 4, 5, 6 } });
        var b = Of(new float[,] { { 7, 8 }, { 9, 10 }, { 11, 12 } });

        var p = WeightMatrix.Multiply(a, b);

        Assert.Equal((2, 2), (p.Rows, p.Columns));
        // The first element is 1×7 + 2×9 + 3×11 = 58 and the last 4×8 + 5×10 + 6×12 = 154.
        Assert.Equal([58f, 64f, 139f, 154f], p.ToArray());

        // The instance form puts the product in place of its own content, so the shape changes
        // too: a goes from 2×3 to 2×2.
        a.Multiply(b);
        Assert.Equal((2, 2), (a.Rows, a.Columns));
        Assert.Equal([58f, 64f, 139f, 154f], a.ToArray());
    }

    /// <summary>
    /// Equal shapes are not enough for a product, as 2×3 by 2×3 shows: the columns of A must match
    /// the rows of B. The sum and difference rows vary both sizes, only the columns, or only the
    /// rows; 2×3 and 3×2 have equally many elements and must still fail.
    /// </summary>
    public static TheoryData<int, int, int, int, string> MismatchedSizes => new()
    {
        // rows A, cols A, rows B, cols B, operation
        { 2, 3, 2, 3, "multiply" },
        { 1, 2, 1, 2, "multiply" },
        { 2, 3, 3, 2, "add" },
        { 2, 2, 2, 3, "add" },
        { 2, 2, 3, 2, "subtract" },
        { 1, 1, 2, 1, "subtract" },
    };

    [Theory]
    [MemberData(nameof(MismatchedSizes))]
    public void MismatchedSizesFailWithTheirMessages(int ra, int ca, int rb, int cb, string operation)
    {
        var a = new WeightMatrix(ra, ca);
        var b = new WeightMatrix(rb, cb);

        // The cast in the first arm gives the switch a type that the other lambdas can convert to.
        // The calls are wrapped so that they throw inside the assertion and not here.
        var (action, message) = operation switch
        {
            "multiply" => ((Action)(() => WeightMatrix.Multiply(a, b)), "Columns of A must match rows of B."),
            "add" => (() => WeightMatrix.Add(a, b), "Columns and rows of A must match columns and rows of B."),
            _ => (() => WeightMatrix.Subtract(a, b), "Columns and rows of A must match columns and rows of B."),
        };

        var error = Assert.Throws<ArgumentException>(action);
        // The comparison covers the whole text. An ArgumentException built with a parameter name
        // would append that name to its message and fail here.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void ElementWiseOperationsTransposeAndScale()
    {
        var a = Of(new float[,] { { 1, 2, 3 }, { 4, 5, 6 } });
        var b = Of(new float[,] { { 6, 5, 4 }, { 3, 2, 1 } });

        Assert.Equal([7f, 7f, 7f, 7f, 7f, 7f], WeightMatrix.Add(a, b).ToArray());
        Assert.Equal([-5f, -3f, -1f, 1f, 3f, 5f], WeightMatrix.Subtract(a, b).ToArray());

        var t = WeightMatrix.Transpose(a);
        Assert.Equal((3, 2), (t.Rows, t.Columns));
        Assert.Equal([1f, 4f, 2f, 5f, 3f, 6f], t.ToArray());

        // The float argument selects the overload that scales every element in place, not the
        // matrix product.
        a.Multiply(2f);
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 12f], a.ToArray());
    }

    [Fact]
    public void StaticOperationsLeaveTheirOperandsAlone()
    {
        var a = Of(new float[,] { { 1, 2 }, { 3, 4 } });
        var b = Of(new float[,] { { 1, 1 }, { 1, 1 } });

        _ = WeightMatrix.Add(a, b);
        _ = WeightMatrix.Subtract(a, b);
        _ = WeightMatrix.Map(a, x => x * 10);
        _ = WeightMatrix.Transpose(a);

        Assert.Equal([1f, 2f, 3f, 4f], a.ToArray());
        Assert.Equal([1f, 1f, 1f, 1f], b.ToArray());
    }

    [Fact]
    public void InstanceAddAcceptsALargerOperand()
    {
        var a = Of(new float[,] { { 1, 2 } });
        // The instance form runs over the size of its own matrix, so 30 and the second row are
        // ignored. The static Add throws for sizes that differ.
        a.Add(Of(new float[,] { { 10, 20, 30 }, { 40, 50, 60 } }));
        Assert.Equal([11f, 22f], a.ToArray());
    }

    [Fact]
    public void MapVariantsVisitElementsInRowMajorOrder()
    {
        var m = new WeightMatrix(2, 3);
        // The counter turns the order of the calls into values: 0 to 5 in sequence means row by
        // row.
        float next = 0;
        m.Map(() => next++);
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 5f], m.ToArray());

        var visited = new List<(int, int)>();
        m.Map((x, r, c) =>
        {
            visited.Add((r, c));
            return x + r * 100 + c * 10;
        });
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2)], visited);
        // Each value combines the old element with its place: at row 1, column 1 it is 4 + 100 +
        // 10 = 114.
        Assert.Equal([0f, 11f, 22f, 103f, 114f, 125f], m.ToArray());

        m.Map(x => -x);
        Assert.Equal([0f, -11f, -22f, -103f, -114f, -125f], m.ToArray());
    }

    [Fact]
    public void CopiesAreDeep()
    {
        var a = Of(new float[,] { { 1, 2 }, { 3, 4 } });
        var copy = a.Copy();
        var constructed = new WeightMatrix(a);

        // Writing to the source after both copies exist would show up as 99 in a copy that shared
        // its storage.
        a[0, 0] = 99;

        Assert.Equal([1f, 2f, 3f, 4f], copy.ToArray());
        Assert.Equal([1f, 2f, 3f, 4f], constructed.ToArray());
    }

    [Fact]
    public void RandomizeFillsEveryElementWithinMinusOneToOne()
    {
        var m = new WeightMatrix(40, 50);
        m.Randomize();
        var values = m.ToArray();

        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        // These checks are loose because no seed is set here. They rule out a matrix left at zero,
        // filled with one repeated number, or given only one sign.
        Assert.True(values.Distinct().Count() > values.Length / 2, "values should vary");
        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    [Fact]
    public void SerializedMatrixReadsBackEqual()
    {
        // The values test the number format: 0.1 and 1e-7 have no exact binary form, so the text
        // must carry enough digits to give the same float back, and float.MaxValue must not
        // overflow on reading.
        var m = Of(new float[,] { { 1.5f, -2.25f, 1e-7f }, { float.MaxValue, 0.1f, -0f } });

        var back = WeightMatrix.Deserialize(m.Serialize());

        Assert.Equal((m.Rows, m.Columns), (back.Rows, back.Columns));
        Assert.Equal(m.ToArray(), back.ToArray());
    }

    /// <summary>
    /// The −1 by −1 row is the subtle one: its product is 1, which matches the single data value,
    /// so comparing the product with the length would not catch it. The text "null" is valid JSON
    /// but holds no matrix. Assert.Throws accepts no other exception type, so a JSON parser's own
    /// exception must not get through.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"rows":2,"columns":2,"data":[1,2,3]}""")]
    [InlineData("""{"rows":2,"columns":2}""")]
    [InlineData("""{"rows":-1,"columns":-1,"data":[1]}""")]
    public void DeserializeRejectsInconsistentText(string text)
    {
        Assert.Throws<FormatException>(() => WeightMatrix.Deserialize(text));
    }
}
