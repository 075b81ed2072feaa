namespace Velmora.Server.Accounts;

/// <summary>
/// Lets a feature take part in the deletion of an account. Register it as a scoped <see cref="IDeletionListener"/>.
/// The player's own row stays, emptied, so finished games and payment records may go on referring to it.
/// </summary>
internal interface IDeletionListener
{
    /// <summary>
    /// Whether something must be settled first. It only reads, and is asked again until nobody holds the deletion
    /// back.
    /// </summary>
    bool HoldsBack(Player player) => false;

    /// <summary>Erases what the feature keeps about the player, inside the deletion's transaction.</summary>
    void Erase(Player player)
    {
    }
}
