namespace Quillmere.Kit.Player;

public enum CoinChangeKind { Add, Deduct }

/// <summary>
/// One change of the player's coins. <see cref="LocalBalance"/>, when given, is the balance to
/// store instead of the sum where the change is kept on the phone (a wheel that counts its own coins).
/// </summary>
public sealed record CoinChange(CoinChangeKind Kind, int Amount, int? LocalBalance = null)
{
    public static CoinChange Add(int amount) => new(CoinChangeKind.Add, amount);
    public static CoinChange Deduct(int amount) => new(CoinChangeKind.Deduct, amount);

    public int Signed => Kind == CoinChangeKind.Add ? Amount : -Amount;
}
