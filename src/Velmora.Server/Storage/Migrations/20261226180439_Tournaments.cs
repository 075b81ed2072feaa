/*
 * Adds tournament storage to the SQLite database: the tournaments, the players entered in them,
 * and their matches by round and slot. Up creates Tournament before the two tables that refer to
 * it, then adds the indexes, and Down removes the referring tables first. The rows also lean on
 * Player and Game, which this migration doesn't create. Deleting a tournament takes its entrants
 * and matches with it, while a player or game that a remaining row still names can't be deleted.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Tournaments : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // SQLite's autoincrement sets Id and doesn't hand out a deleted row's number again.
            // WinnerId and EndedAt alone may be null, so a tournament can be stored before it has
            // a winner or an end. The other columns have no default, so an insert has to supply
            // them.
            migrationBuilder.CreateTable(
                name: "Tournament",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Name = table.Column<string>(type: "TEXT", nullable: false),
                    HostId = table.Column<int>(type: "INTEGER", nullable: false),
                    Format = table.Column<int>(type: "INTEGER", nullable: false),
                    Size = table.Column<int>(type: "INTEGER", nullable: false),
                    Minutes = table.Column<int>(type: "INTEGER", nullable: false),
                    Rounds = table.Column<int>(type: "INTEGER", nullable: false),
                    Status = table.Column<int>(type: "INTEGER", nullable: false),
                    Round = table.Column<int>(type: "INTEGER", nullable: false),
                    WinnerId = table.Column<int>(type: "INTEGER", nullable: true),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    EndedAt = table.Column<long>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Tournament", x => x.Id);
                    // Restrict makes the database refuse to delete a player who hosts a
                    // tournament, where a cascade would silently remove the tournament and,
                    // through it, its entrants and matches.
                    table.ForeignKey(
                        name: "FK_Tournament_Player_HostId",
                        column: x => x.HostId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    // A null WinnerId isn't checked against Player, but once set it must name an
                    // existing row there.
                    table.ForeignKey(
                        name: "FK_Tournament_Player_WinnerId",
                        column: x => x.WinnerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // StartRating may be null, so an entrant can be stored without a rating; code that
            // reads it has to allow for that.
            migrationBuilder.CreateTable(
                name: "Entrant",
                columns: table => new
                {
                    TournamentId = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Seat = table.Column<int>(type: "INTEGER", nullable: false),
                    StartRating = table.Column<int>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    // The pair is the key, so a player can be entered only once in a tournament:
                    // with (7, 3) stored, a second (7, 3) fails, while (8, 3) is accepted.
                    table.PrimaryKey("PK_Entrant", x => new { x.TournamentId, x.PlayerId });
                    table.ForeignKey(
                        name: "FK_Entrant_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    // Entrants have no meaning without their tournament, so they go when it is
                    // deleted; the Player rows they name stay.
                    table.ForeignKey(
                        name: "FK_Entrant_Tournament_TournamentId",
                        column: x => x.TournamentId,
                        principalTable: "Tournament",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // GameId, WhiteId and BlackId can't be null, so the game and both players must exist
            // before a match is stored. WinnerId can stay null, even in a row where Decided is
            // true, as the database doesn't tie the two together.
            migrationBuilder.CreateTable(
                name: "TournamentMatch",
                columns: table => new
                {
                    TournamentId = table.Column<int>(type: "INTEGER", nullable: false),
                    Round = table.Column<int>(type: "INTEGER", nullable: false),
                    Slot = table.Column<int>(type: "INTEGER", nullable: false),
                    WhiteId = table.Column<int>(type: "INTEGER", nullable: false),
                    BlackId = table.Column<int>(type: "INTEGER", nullable: false),
                    GameId = table.Column<int>(type: "INTEGER", nullable: false),
                    GameNumber = table.Column<int>(type: "INTEGER", nullable: false),
                    Decided = table.Column<bool>(type: "INTEGER", nullable: false),
                    WinnerId = table.Column<int>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    // One row stands for one slot of one round. As it holds a single GameId, a
                    // further game for the same slot can be recorded only by updating the row: a
                    // second insert of (7, 1, 0) fails on the key.
                    table.PrimaryKey("PK_TournamentMatch", x => new { x.TournamentId, x.Round, x.Slot });
                    // The link runs from match to game, so deleting a tournament removes the match
                    // but leaves the game, and the game can't be deleted while a match names it.
                    table.ForeignKey(
                        name: "FK_TournamentMatch_Game_GameId",
                        column: x => x.GameId,
                        principalTable: "Game",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_TournamentMatch_Player_BlackId",
                        column: x => x.BlackId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_TournamentMatch_Player_WhiteId",
                        column: x => x.WhiteId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_TournamentMatch_Player_WinnerId",
                        column: x => x.WinnerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_TournamentMatch_Tournament_TournamentId",
                        column: x => x.TournamentId,
                        principalTable: "Tournament",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The primary key starts with TournamentId, so it can't serve a search by player
            // alone; this index does, and it also spares a scan of Entrant when a Player row is
            // deleted and its references are checked.
            migrationBuilder.CreateIndex(
                name: "IX_Entrant_PlayerId",
                table: "Entrant",
                column: "PlayerId");

            // Lets tournaments be found or sorted by end time without reading the whole table;
            // rows with a null EndedAt are in the index too.
            migrationBuilder.CreateIndex(
                name: "IX_Tournament_EndedAt",
                table: "Tournament",
                column: "EndedAt");

            // SQLite doesn't index foreign key columns by itself, so each one that doesn't lead a
            // primary key gets its own index here.
            migrationBuilder.CreateIndex(
                name: "IX_Tournament_HostId",
                table: "Tournament",
                column: "HostId");

            migrationBuilder.CreateIndex(
                name: "IX_Tournament_Status",
                table: "Tournament",
                column: "Status");

            migrationBuilder.CreateIndex(
                name: "IX_Tournament_WinnerId",
                table: "Tournament",
                column: "WinnerId");

            migrationBuilder.CreateIndex(
                name: "IX_TournamentMatch_BlackId",
                table: "TournamentMatch",
                column: "BlackId");

            // Finds the match that a game belongs to, which the primary key can't do as GameId
            // isn't part of it.
            migrationBuilder.CreateIndex(
                name: "IX_TournamentMatch_GameId",
                table: "TournamentMatch",
                column: "GameId");

            migrationBuilder.CreateIndex(
                name: "IX_TournamentMatch_WhiteId",
                table: "TournamentMatch",
                column: "WhiteId");

            migrationBuilder.CreateIndex(
                name: "IX_TournamentMatch_WinnerId",
                table: "TournamentMatch",
                column: "WinnerId");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Entrant and TournamentMatch both refer to Tournament, so they go first and no
            // foreign key is left pointing to a dropped table. The rows are lost, and running Up
            // again brings back only empty tables.
            migrationBuilder.DropTable(
                name: "Entrant");

            migrationBuilder.DropTable(
                name: "TournamentMatch");

            migrationBuilder.DropTable(
                name: "Tournament");
        }
    }
}
