using System.Linq.Expressions;

namespace Velmora.Server.Accounts;

/// <summary>Shorthand for the mappings of other features' tables.</summary>
internal static class PlayerMapping
{
    /// <summary>Makes the column an indexed reference to a player.</summary>
    public static void RefersToPlayer<T>(this EntityTypeBuilder<T> table, Expression<Func<T, object?>> column)
        where T : class =>
        table.HasOne<Player>().WithMany().HasForeignKey(column).OnDelete(DeleteBehavior.Restrict);
}
