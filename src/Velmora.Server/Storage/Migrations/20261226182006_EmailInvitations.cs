/*
 * Adds a flag to Game that marks games whose invitation went by email, and drops it again on the
 * way down.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class EmailInvitations : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Existing games become false, as SQLite needs a default to add a column that forbids
            // null.
            migrationBuilder.AddColumn<bool>(
                name: "InvitedByEmail",
                table: "Game",
                type: "INTEGER",
                nullable: false,
                defaultValue: false);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropColumn(
                name: "InvitedByEmail",
                table: "Game");
        }
    }
}
