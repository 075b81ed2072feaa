/*
 * Creates the account side of the SQLite schema: Player as the root table, and Block, Membership,
 * Notification and Token, whose rows point back to it. Up makes Player first because the other
 * four declare foreign keys to its Id, then adds the indexes once their tables exist. Every one of
 * those keys uses Restrict, so the database refuses to delete a player who is still referenced.
 * Down removes the referencing tables before Player, and the data in them is lost.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Accounts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // None of the columns has a database default, so an insert must supply a value for
            // each required one, counters and Rating included. PasswordHash, RenamedAt and PushId
            // may be null, which lets a player exist without them. Autoincrement makes SQLite
            // never hand out the Id of a deleted player again.
            migrationBuilder.CreateTable(
                name: "Player",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Email = table.Column<string>(type: "TEXT", nullable: false),
                    PasswordHash = table.Column<string>(type: "TEXT", nullable: true),
                    FirstName = table.Column<string>(type: "TEXT", nullable: false),
                    Surname = table.Column<string>(type: "TEXT", nullable: false),
                    DisplayName = table.Column<string>(type: "TEXT", nullable: false),
                    NameKey = table.Column<string>(type: "TEXT", nullable: false),
                    RenamedAt = table.Column<long>(type: "INTEGER", nullable: true),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    LastSeenAt = table.Column<long>(type: "INTEGER", nullable: false),
                    Suspended = table.Column<bool>(type: "INTEGER", nullable: false),
                    PushId = table.Column<string>(type: "TEXT", nullable: true),
                    BalancePence = table.Column<long>(type: "INTEGER", nullable: false),
                    Rating = table.Column<int>(type: "INTEGER", nullable: false),
                    BestRating = table.Column<int>(type: "INTEGER", nullable: false),
                    Won = table.Column<int>(type: "INTEGER", nullable: false),
                    Lost = table.Column<int>(type: "INTEGER", nullable: false),
                    Drawn = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Player", x => x.Id);
                });

            // Each row has a direction, from BlockerId to BlockedId, and both ends refer to
            // Player.
            migrationBuilder.CreateTable(
                name: "Block",
                columns: table => new
                {
                    BlockerId = table.Column<int>(type: "INTEGER", nullable: false),
                    BlockedId = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // The pair is the key, so (3, 7) can be stored once, while (7, 3) is a
                    // separate row for the opposite direction. A second insert of the same pair
                    // fails.
                    table.PrimaryKey("PK_Block", x => new { x.BlockerId, x.BlockedId });
                    // Restrict applies at this end too: a player blocked by somebody else cannot
                    // be deleted until that row is gone.
                    table.ForeignKey(
                        name: "FK_Block_Player_BlockedId",
                        column: x => x.BlockedId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_Block_Player_BlockerId",
                        column: x => x.BlockerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // PaidUntil may be null but TrialEndsAt may not, so a row needs a trial end even when
            // no paid period is recorded.
            migrationBuilder.CreateTable(
                name: "Membership",
                columns: table => new
                {
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    TrialEndsAt = table.Column<long>(type: "INTEGER", nullable: false),
                    PaidTier = table.Column<int>(type: "INTEGER", nullable: false),
                    PaidUntil = table.Column<long>(type: "INTEGER", nullable: true),
                    Avatar = table.Column<int>(type: "INTEGER", nullable: false),
                    NameColour = table.Column<string>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // The player's own Id serves as the primary key, which limits a player to one
                    // membership row and makes a separate index on PlayerId unnecessary. The value
                    // is not marked as autoincrement, since it has to match an existing player.
                    table.PrimaryKey("PK_Membership", x => x.PlayerId);
                    table.ForeignKey(
                        name: "FK_Membership_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Unlike Membership, this table has its own Id, so one player can have many rows. Text
            // and Link are both required; a notification without a link still has to store some
            // string.
            migrationBuilder.CreateTable(
                name: "Notification",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Kind = table.Column<int>(type: "INTEGER", nullable: false),
                    Text = table.Column<string>(type: "TEXT", nullable: false),
                    Link = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    Read = table.Column<bool>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Notification", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Notification_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "Token",
                columns: table => new
                {
                    Hash = table.Column<string>(type: "TEXT", nullable: false),
                    Kind = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    ExpiresAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // The hash alone is the key, so a token is found directly by its hash, and the
                    // same hash cannot be stored twice even under a different Kind or player.
                    table.PrimaryKey("PK_Token", x => x.Hash);
                    table.ForeignKey(
                        name: "FK_Token_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // The primary key of Block starts with BlockerId and so cannot serve a search by
            // BlockedId alone. This index covers that direction, including the check SQLite makes
            // when a player is deleted.
            migrationBuilder.CreateIndex(
                name: "IX_Block_BlockedId",
                table: "Block",
                column: "BlockedId");

            migrationBuilder.CreateIndex(
                name: "IX_Notification_PlayerId",
                table: "Notification",
                column: "PlayerId");

            // Uniqueness is enforced here by the database, so of two simultaneous sign-ups with
            // one address the second insert fails. SQLite compares text by exact bytes by default,
            // so spellings that differ in case count as different values.
            migrationBuilder.CreateIndex(
                name: "IX_Player_Email",
                table: "Player",
                column: "Email",
                unique: true);

            // Names are kept unique through NameKey, not DisplayName, which has no unique index.
            // Two display names clash only if their stored keys are equal, so both columns must be
            // kept in step on a rename.
            migrationBuilder.CreateIndex(
                name: "IX_Player_NameKey",
                table: "Player",
                column: "NameKey",
                unique: true);

            // Not unique: several players may hold the same PushId, or null.
            migrationBuilder.CreateIndex(
                name: "IX_Player_PushId",
                table: "Player",
                column: "PushId");

            // Lets rows be selected by a range of expiry times without scanning the whole table.
            migrationBuilder.CreateIndex(
                name: "IX_Token_ExpiresAt",
                table: "Token",
                column: "ExpiresAt");

            migrationBuilder.CreateIndex(
                name: "IX_Token_PlayerId",
                table: "Token",
                column: "PlayerId");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping a table also drops its indexes, so no separate DropIndex calls are needed
            // here.
            migrationBuilder.DropTable(
                name: "Block");

            migrationBuilder.DropTable(
                name: "Membership");

            migrationBuilder.DropTable(
                name: "Notification");

            migrationBuilder.DropTable(
                name: "Token");

            // Must stay last, because with foreign keys enforced SQLite rejects dropping a table
            // whose rows are still referenced.
            migrationBuilder.DropTable(
                name: "Player");
        }
    }
}
