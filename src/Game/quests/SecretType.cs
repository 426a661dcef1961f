namespace BusGame.Game;

/// <summary>What a secret gives; the values are the ones levels are authored with.</summary>
public enum SecretType
{
    Coins = 0,
    Bus = 1,
    Fuel = 2,
}
