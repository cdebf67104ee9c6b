namespace Tarnhold.Game.Common;

/// <summary>Opens a web address (the game's store page, the maker's page) outside the game.</summary>
public interface IStorePages
{
    /// <summary>Opens <paramref name="address"/>; only http and https addresses are accepted. Returns whether it was handed on.</summary>
    bool Open(string address);
}
