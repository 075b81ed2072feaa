/*
 * Adds money records, in pence, to the SQLite database: a ledger with running balances, orders,
 * fees settled for games, and withdrawals, together with two subscription columns on Membership.
 * The new tables refer to Player or Game and never to each other, so no foreign key ties an order
 * or a withdrawal to its ledger entry. Up must add the Membership columns before it creates the
 * index that uses one of them, and Down drops that index before the columns.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Money : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Memberships that already exist get null here, so a missing reference is a normal
            // state.
            migrationBuilder.AddColumn<string>(
                name: "AgreementReference",
                table: "Membership",
                type: "TEXT",
                nullable: true);

            // SQLite won't add a column that forbids null unless it has a default other than null,
            // so existing memberships are given 0.
            migrationBuilder.AddColumn<int>(
                name: "Subscription",
                table: "Membership",
                type: "INTEGER",
                nullable: false,
                defaultValue: 0);

            // Pence and BalanceAfter are long here, while Pence in Order and Withdrawal is int.
            // SQLite stores both as INTEGER, so the difference matters only to the .NET code that
            // reads them.
            migrationBuilder.CreateTable(
                name: "LedgerEntry",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Kind = table.Column<int>(type: "INTEGER", nullable: false),
                    Pence = table.Column<long>(type: "INTEGER", nullable: false),
                    BalanceAfter = table.Column<long>(type: "INTEGER", nullable: false),
                    Note = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LedgerEntry", x => x.Id);
                    // A write that would leave BalanceAfter below zero fails: 0 is accepted, -1 is
                    // not. The check sees only the row itself and doesn't compare it with the
                    // player's earlier entries, so the code that writes the row has to work out
                    // the balance.
                    table.CheckConstraint("NeverOverdrawn", "BalanceAfter >= 0");
                    // A player with ledger entries can't be deleted, so the money history keeps
                    // its owner.
                    table.ForeignKey(
                        name: "FK_LedgerEntry_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // ORDER is a keyword in SQL, so the table's name has to be quoted in any SQL written
            // by hand. Tier and Reference may be null; LapsesAt may not, so an order needs its
            // lapse time from the start.
            migrationBuilder.CreateTable(
                name: "Order",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Kind = table.Column<int>(type: "INTEGER", nullable: false),
                    Pence = table.Column<int>(type: "INTEGER", nullable: false),
                    Tier = table.Column<int>(type: "INTEGER", nullable: true),
                    ByCard = table.Column<bool>(type: "INTEGER", nullable: false),
                    Reference = table.Column<string>(type: "TEXT", nullable: true),
                    State = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    LapsesAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Order", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Order_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "Settlement",
                columns: table => new
                {
                    GameId = table.Column<int>(type: "INTEGER", nullable: false),
                    FeePence = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // The game's own id is the key, with no number generated, so a game can be
                    // settled at most once: a second row for game 12 fails, whatever its fee.
                    table.PrimaryKey("PK_Settlement", x => x.GameId);
                    table.ForeignKey(
                        name: "FK_Settlement_Game_GameId",
                        column: x => x.GameId,
                        principalTable: "Game",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "Withdrawal",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Pence = table.Column<int>(type: "INTEGER", nullable: false),
                    Email = table.Column<string>(type: "TEXT", nullable: false),
                    State = table.Column<int>(type: "INTEGER", nullable: false),
                    RequestedAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Withdrawal", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Withdrawal_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Serves a search for one Subscription value within a range of PaidUntil. The order of
            // the columns matters, as a search on PaidUntil alone couldn't seek in it.
            migrationBuilder.CreateIndex(
                name: "IX_Membership_Subscription_PaidUntil",
                table: "Membership",
                columns: new[] { "Subscription", "PaidUntil" });

            migrationBuilder.CreateIndex(
                name: "IX_LedgerEntry_PlayerId",
                table: "LedgerEntry",
                column: "PlayerId");

            // Gives one player's orders in order of time, and as PlayerId comes first it also
            // serves the foreign key, which needs no index of its own.
            migrationBuilder.CreateIndex(
                name: "IX_Order_PlayerId_CreatedAt",
                table: "Order",
                columns: new[] { "PlayerId", "CreatedAt" });

            // No two orders can share a reference, so a reference leads to one order at most.
            // SQLite treats nulls as distinct in a unique index, so any number of orders may have
            // none.
            migrationBuilder.CreateIndex(
                name: "IX_Order_Reference",
                table: "Order",
                column: "Reference",
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_Withdrawal_PlayerId",
                table: "Withdrawal",
                column: "PlayerId");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // These four tables can go in any order, as none refers to another. The ledger,
            // orders, settlements and withdrawals in them are lost.
            migrationBuilder.DropTable(
                name: "LedgerEntry");

            migrationBuilder.DropTable(
                name: "Order");

            migrationBuilder.DropTable(
                name: "Settlement");

            migrationBuilder.DropTable(
                name: "Withdrawal");

            // SQLite refuses to drop a column that an index still uses, so this goes before
            // Subscription does.
            migrationBuilder.DropIndex(
                name: "IX_Membership_Subscription_PaidUntil",
                table: "Membership");

            migrationBuilder.DropColumn(
                name: "AgreementReference",
                table: "Membership");

            migrationBuilder.DropColumn(
                name: "Subscription",
                table: "Membership");
        }
    }
}
