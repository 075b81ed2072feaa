namespace Velmora.Server.Accounts;

/// <summary>Looks accounts up.</summary>
internal sealed class Players(VelmoraDb db)
{
    private static readonly Func<VelmoraDb, int, Player?> s_Read = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Player>().AsNoTracking().FirstOrDefault(player => player.Id == id));

    private static readonly Func<VelmoraDb, int, Player?> s_Track = EF.CompileQuery(
        (VelmoraDb db, int id) => db.Set<Player>().AsTracking().FirstOrDefault(player => player.Id == id));

    public Player? Find(int id) => db.FindByKey(s_Read, s_Track, id);

    /// <summary>For an id that came from a token or from another row, and so is known to exist.</summary>
    public Player Get(int id) => Find(id) ?? throw new InvalidOperationException($"There is no player {id}.");

    public Player? FindByEmail(string email)
    {
        var address = EmailAddresses.Normalise(email);
        return db.Set<Player>().SingleOrDefault(player => player.Email == address);
    }

    /// <summary>The player who holds the name's key, else the one who holds its key in small letters or as it shows.</summary>
    public Player? FindByName(string name)
    {
        var key = DisplayNames.KeyOf(name);
        return Holding(name).OrderByDescending(player => player.NameKey == key).FirstOrDefault();
    }

    /// <summary>Whether somebody other than the given player holds any key of the name, so that it may not be taken.</summary>
    public bool IsTaken(string name, int exceptId = 0) => Holding(name).Any(player => player.Id != exceptId);

    private IQueryable<Player> Holding(string name)
    {
        var (key, smallKey, shownKey) = (DisplayNames.KeyOf(name), DisplayNames.SmallKeyOf(name), DisplayNames.ShownKeyOf(name));
        return db.Set<Player>().Where(
            player => player.NameKey == key || player.SmallNameKey == smallKey || player.ShownNameKey == shownKey);
    }

    /// <summary>
    /// The player whom a typed name means: the one whose name it is exactly, else the one who holds its key. They differ where
    /// two names that look alike were both taken before the rule that tells them apart, and only one of them got the key.
    /// </summary>
    public Player? Named(string name)
    {
        var exact = DisplayNames.Tidy(name);
        return db.Set<Player>().FirstOrDefault(player => player.DisplayName == exact) ?? FindByName(name);
    }
}
