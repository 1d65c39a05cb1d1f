namespace Cutline.Model;

/// <summary>Coin and counter arithmetic that stops at the ends of an int instead of wrapping round.</summary>
public static class CoinMath
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Times(int a, int factor) => Clamp((long)a * factor);

    /// <summary>A reward from a float formula: NaN is 0, and it never leaves 0..int.MaxValue.</summary>
    public static int Reward(double value) =>
        double.IsNaN(value) || value <= 0 ? 0 : value >= int.MaxValue ? int.MaxValue : (int)value;

    private static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
