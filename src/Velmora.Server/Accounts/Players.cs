namespace Velmora.Server.Accounts;

/// <summary>Looks accounts up.</summary>
internal sealed class Players(VelmoraDb db)
{
    private static readonly Func<VelmoraDb, int, Player?> s_Read = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Player>().AsNoTracking().FirstOrDefault(player => player.Id == id));

    public Player? Find(int id) => db.FindByKey(s_Read, id);

    /// <summary>For an id that came from a token or from another row, and so is known to exist.</summary>
    public Player Get(int id) => Find(id) ?? throw new InvalidOperationException($"There is no player {id}.");

    public Player? FindByEmail(string email)
    {
        var address = EmailAddresses.Normalise(email);
        return db.Set<Player>().SingleOrDefault(player => player.Email == address);
    }

    public Player? FindByName(string name)
    {
        var key = DisplayNames.KeyOf(name);
        return db.Set<Player>().SingleOrDefault(player => player.NameKey == key);
    }
}
