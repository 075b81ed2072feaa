using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class KeyNamesAsTheyShow : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.AddColumn<string>(
                name: "ShownNameKey",
                table: "Player",
                type: "TEXT",
                nullable: true);

            migrationBuilder.CreateIndex(
                name: "IX_Player_ShownNameKey",
                table: "Player",
                column: "ShownNameKey",
                unique: true);

            // Names are now keyed as they show too, by this migration's own copy of the rule. Where two existing names
            // share that key, the oldest takes it and the others have none; they keep the keys that they had.
            migrationBuilder.Sql($"""
                UPDATE Player SET ShownNameKey = {ShownKeyFunction}(DisplayName)
                    WHERE Id IN (SELECT MIN(Id) FROM Player WHERE NameKey NOT LIKE '#%' GROUP BY {ShownKeyFunction}(DisplayName));
                """);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_Player_ShownNameKey",
                table: "Player");

            migrationBuilder.DropColumn(
                name: "ShownNameKey",
                table: "Player");
        }
    }
}
