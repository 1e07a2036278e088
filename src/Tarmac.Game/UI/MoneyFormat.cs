using System.Globalization;

/// <summary>How money reads on screen: a plain decimal integer, a space and the euro sign.</summary>
public static class MoneyFormat
{
    public static string Amount(int amount) => amount.ToString(CultureInfo.InvariantCulture) + " €";
}
