/*
 * Adds games to the schema: Game, its ChatMessage and GameRecord rows, a standalone Heartbeat
 * table with one seeded row, and a rating index on the existing Player table. It needs Player to
 * exist already, since Game, ChatMessage and GameRecord all refer to it. Up creates Game before
 * the two tables that point at it, then seeds Heartbeat and builds the indexes. Down drops the
 * dependants before Game and finally removes the index from Player, which itself stays.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Games : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // CreatorId is required, while WhiteId, BlackId and InvitedId may be null, so a game
            // can be stored before its sides are filled. StartedAt, EndedAt, DueAt and Ending may
            // be null as well, but Winner may not, so an unfinished game still holds a number
            // there. The BlackClock_ and WhiteClock_ columns follow EF Core's naming for a nested
            // object flattened into its owner's table: each side has the same three required
            // values, stored in the game's row.
            migrationBuilder.CreateTable(
                name: "Game",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TurnStartedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    State = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatorId = table.Column<int>(type: "INTEGER", nullable: false),
                    WhiteId = table.Column<int>(type: "INTEGER", nullable: true),
                    BlackId = table.Column<int>(type: "INTEGER", nullable: true),
                    InvitedId = table.Column<int>(type: "INTEGER", nullable: true),
                    TournamentId = table.Column<int>(type: "INTEGER", nullable: true),
                    Minutes = table.Column<int>(type: "INTEGER", nullable: false),
                    IncrementSeconds = table.Column<int>(type: "INTEGER", nullable: false),
                    Rated = table.Column<bool>(type: "INTEGER", nullable: false),
                    StakePounds = table.Column<int>(type: "INTEGER", nullable: false),
                    MatchRange = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    StartedAt = table.Column<long>(type: "INTEGER", nullable: true),
                    EndedAt = table.Column<long>(type: "INTEGER", nullable: true),
                    DueAt = table.Column<long>(type: "INTEGER", nullable: true),
                    Moves = table.Column<string>(type: "TEXT", nullable: false),
                    DrawOfferBy = table.Column<int>(type: "INTEGER", nullable: true),
                    TakebackBy = table.Column<int>(type: "INTEGER", nullable: true),
                    Takebacks = table.Column<int>(type: "INTEGER", nullable: false),
                    Winner = table.Column<int>(type: "INTEGER", nullable: false),
                    Ending = table.Column<int>(type: "INTEGER", nullable: true),
                    BlackClock_LeftMs = table.Column<long>(type: "INTEGER", nullable: false),
                    BlackClock_Opened = table.Column<bool>(type: "INTEGER", nullable: false),
                    BlackClock_WaitsUntil = table.Column<long>(type: "INTEGER", nullable: false),
                    WhiteClock_LeftMs = table.Column<long>(type: "INTEGER", nullable: false),
                    WhiteClock_Opened = table.Column<bool>(type: "INTEGER", nullable: false),
                    WhiteClock_WaitsUntil = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Game", x => x.Id);
                    // A null BlackId passes the foreign key check; only a non-null value must
                    // match a player. The same holds for InvitedId and WhiteId below.
                    table.ForeignKey(
                        name: "FK_Game_Player_BlackId",
                        column: x => x.BlackId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    // Kept apart from the two sides, so a player who created a game is protected
                    // from deletion even when playing neither colour.
                    table.ForeignKey(
                        name: "FK_Game_Player_CreatorId",
                        column: x => x.CreatorId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_Game_Player_InvitedId",
                        column: x => x.InvitedId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_Game_Player_WhiteId",
                        column: x => x.WhiteId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // No foreign keys lead in or out, so this table can be created and dropped at any
            // point relative to the others.
            migrationBuilder.CreateTable(
                name: "Heartbeat",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    At = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Heartbeat", x => x.Id);
                });

            migrationBuilder.CreateTable(
                name: "ChatMessage",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    GameId = table.Column<int>(type: "INTEGER", nullable: false),
                    SenderId = table.Column<int>(type: "INTEGER", nullable: false),
                    Text = table.Column<string>(type: "TEXT", nullable: false),
                    SentAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ChatMessage", x => x.Id);
                    // Cascade makes messages belong to their game: deleting the game deletes them
                    // in the same step.
                    table.ForeignKey(
                        name: "FK_ChatMessage_Game_GameId",
                        column: x => x.GameId,
                        principalTable: "Game",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // The sender is handled the other way round. A player with messages cannot be
                    // deleted while the messages remain.
                    table.ForeignKey(
                        name: "FK_ChatMessage_Player_SenderId",
                        column: x => x.SenderId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Holds a game's result from one player's point of view, so a game between players 3
            // and 8 can have two rows with PlayerId and OpponentId swapped. RatingAfter may be
            // null, but RatingChange must have a value even then.
            migrationBuilder.CreateTable(
                name: "GameRecord",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    OpponentId = table.Column<int>(type: "INTEGER", nullable: false),
                    GameId = table.Column<int>(type: "INTEGER", nullable: false),
                    Outcome = table.Column<int>(type: "INTEGER", nullable: false),
                    RatingAfter = table.Column<int>(type: "INTEGER", nullable: true),
                    RatingChange = table.Column<int>(type: "INTEGER", nullable: false),
                    WinStreak = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_GameRecord", x => x.Id);
                    // Restrict, in contrast to ChatMessage: a game with records cannot be deleted
                    // until they are removed, and the failed delete leaves its chat in place too.
                    table.ForeignKey(
                        name: "FK_GameRecord_Game_GameId",
                        column: x => x.GameId,
                        principalTable: "Game",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_GameRecord_Player_OpponentId",
                        column: x => x.OpponentId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_GameRecord_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Seeds the row with Id 1 and At 0, so code can read or update that row without first
            // checking whether it exists. It must follow the creation of the table. Autoincrement
            // takes the explicit Id into account, so the next generated one would be 2.
            migrationBuilder.InsertData(
                table: "Heartbeat",
                columns: new[] { "Id", "At" },
                values: new object[] { 1, 0L });

            // An empty descending array tells EF Core to sort every index column in descending
            // order, here just Rating; null would mean ascending. The filter makes this a partial
            // index holding players with at least one counted game: 0 + 1 + 0 = 1 is included, 0 +
            // 0 + 0 is not. SQLite uses such an index only for queries whose own condition implies
            // the filter, so a change to one has to be matched in the other.
            migrationBuilder.CreateIndex(
                name: "IX_Player_Rating",
                table: "Player",
                column: "Rating",
                descending: new bool[0],
                filter: "Won + Lost + Drawn > 0");

            migrationBuilder.CreateIndex(
                name: "IX_ChatMessage_GameId",
                table: "ChatMessage",
                column: "GameId");

            migrationBuilder.CreateIndex(
                name: "IX_ChatMessage_SenderId",
                table: "ChatMessage",
                column: "SenderId");

            // With BlackId first, the index serves a search by that player alone or by player and
            // state together, so the foreign key needs no index of its own. White has a matching
            // index below; finding a player's games on either side uses both.
            migrationBuilder.CreateIndex(
                name: "IX_Game_BlackId_State",
                table: "Game",
                columns: new[] { "BlackId", "State" });

            migrationBuilder.CreateIndex(
                name: "IX_Game_CreatorId",
                table: "Game",
                column: "CreatorId");

            migrationBuilder.CreateIndex(
                name: "IX_Game_InvitedId",
                table: "Game",
                column: "InvitedId");

            // The order suits a fixed State with a range or sort on DueAt. Games with a null DueAt
            // are in the index too, but a comparison such as DueAt <= x does not match them.
            migrationBuilder.CreateIndex(
                name: "IX_Game_State_DueAt",
                table: "Game",
                columns: new[] { "State", "DueAt" });

            // TournamentId has an index but no foreign key in this migration, so the database does
            // not check that its value refers to anything.
            migrationBuilder.CreateIndex(
                name: "IX_Game_TournamentId",
                table: "Game",
                column: "TournamentId");

            migrationBuilder.CreateIndex(
                name: "IX_Game_WhiteId_State",
                table: "Game",
                columns: new[] { "WhiteId", "State" });

            // Allows one record per player and game: (12, 3) and (12, 8) can coexist, but a second
            // (12, 3) fails, which stops a result from being recorded twice. Because GameId comes
            // first, it also serves lookups by game.
            migrationBuilder.CreateIndex(
                name: "IX_GameRecord_GameId_PlayerId",
                table: "GameRecord",
                columns: new[] { "GameId", "PlayerId" },
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_GameRecord_OpponentId",
                table: "GameRecord",
                column: "OpponentId");

            // Needed beside the unique index above, where PlayerId comes second and cannot be
            // searched efficiently by itself.
            migrationBuilder.CreateIndex(
                name: "IX_GameRecord_PlayerId",
                table: "GameRecord",
                column: "PlayerId");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // ChatMessage and GameRecord both refer to Game, so they have to go before it.
            migrationBuilder.DropTable(
                name: "ChatMessage");

            migrationBuilder.DropTable(
                name: "GameRecord");

            migrationBuilder.DropTable(
                name: "Heartbeat");

            migrationBuilder.DropTable(
                name: "Game");

            // Player outlives this rollback, so its index has to be dropped by name; the indexes
            // on the other tables went with them.
            migrationBuilder.DropIndex(
                name: "IX_Player_Rating",
                table: "Player");
        }
    }
}
