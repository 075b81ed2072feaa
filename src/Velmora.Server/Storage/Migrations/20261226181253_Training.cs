/*
 * Adds a player's training records to the SQLite database: games against the computer, daily
 * mission progress and puzzle progress. Each table refers to Player alone, so they can be created
 * and dropped in any order, and a player with rows in one of them can't be deleted. Computer games
 * get a generated id, while the two progress tables are keyed by what they track, so progress is
 * kept by updating a row and not by adding more.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Training : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // EndedAt and Result may be null, so a game can be stored when it starts and completed
            // later. Plies can't be null and has no default, so it needs a value from the first
            // insert.
            migrationBuilder.CreateTable(
                name: "ComputerGame",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Level = table.Column<int>(type: "INTEGER", nullable: false),
                    StartedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    EndedAt = table.Column<long>(type: "INTEGER", nullable: true),
                    Result = table.Column<int>(type: "INTEGER", nullable: true),
                    Plies = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ComputerGame", x => x.Id);
                    table.ForeignKey(
                        name: "FK_ComputerGame_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Day is a DateOnly kept as year-month-day text, which sorts in calendar order and
            // carries no time or zone; whoever writes the row decides which day it is.
            migrationBuilder.CreateTable(
                name: "MissionProgress",
                columns: table => new
                {
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Day = table.Column<DateOnly>(type: "TEXT", nullable: false),
                    MissionKey = table.Column<string>(type: "TEXT", nullable: false),
                    IsBonus = table.Column<bool>(type: "INTEGER", nullable: false),
                    Count = table.Column<int>(type: "INTEGER", nullable: false),
                    DoneAt = table.Column<long>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    // A player has one row for a mission on a day: the same MissionKey on the next
                    // day starts a new row, and a repeat on the same day fails. Starting with
                    // PlayerId, the key also serves searches by player and day.
                    table.PrimaryKey("PK_MissionProgress", x => new { x.PlayerId, x.Day, x.MissionKey });
                    table.ForeignKey(
                        name: "FK_MissionProgress_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "PuzzleProgress",
                columns: table => new
                {
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    PuzzleId = table.Column<int>(type: "INTEGER", nullable: false),
                    DealtAt = table.Column<long>(type: "INTEGER", nullable: true),
                    SolvedAt = table.Column<long>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    // One row for each player and puzzle. PuzzleId has no foreign key, so the
                    // database accepts any number there.
                    table.PrimaryKey("PK_PuzzleProgress", x => new { x.PlayerId, x.PuzzleId });
                    table.ForeignKey(
                        name: "FK_PuzzleProgress_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Finds a player's computer games in order of start time, or those within a span of
            // time, without a sort.
            migrationBuilder.CreateIndex(
                name: "IX_ComputerGame_PlayerId_StartedAt",
                table: "ComputerGame",
                columns: new[] { "PlayerId", "StartedAt" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping a table also drops its index, so IX_ComputerGame_PlayerId_StartedAt needs
            // no step of its own.
            migrationBuilder.DropTable(
                name: "ComputerGame");

            migrationBuilder.DropTable(
                name: "MissionProgress");

            migrationBuilder.DropTable(
                name: "PuzzleProgress");
        }
    }
}
