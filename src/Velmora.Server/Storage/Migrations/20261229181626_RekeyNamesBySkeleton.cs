using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class RekeyNamesBySkeleton : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.AddColumn<string>(
                name: "SmallNameKey",
                table: "Player",
                type: "TEXT",
                nullable: true);

            migrationBuilder.CreateIndex(
                name: "IX_Player_SmallNameKey",
                table: "Player",
                column: "SmallNameKey",
                unique: true);

            // Names are now compared by their skeletons, in capitals and in small letters, by this migration's own copy of
            // the rule. Where two existing names now share a key, the one that holds it already, or else the oldest, takes
            // it: the others keep the key in capitals that they had, or have none in small letters. A second round lets a
            // name take a key that the first round freed.
            migrationBuilder.Sql($"""
                CREATE TEMP TABLE Rekeyed AS
                    SELECT Id, {KeyFunction}(DisplayName) AS NameKey, {SmallKeyFunction}(DisplayName) AS SmallNameKey
                    FROM Player WHERE NameKey NOT LIKE '#%';
                """);
            for (var round = 0; round < 2; round++)
            {
                migrationBuilder.Sql("""
                    CREATE TEMP TABLE Moving AS
                        SELECT Id, NameKey FROM Rekeyed WHERE NameKey NOT IN (SELECT NameKey FROM Player);
                    DELETE FROM Moving WHERE Id NOT IN (SELECT MIN(Id) FROM Moving GROUP BY NameKey);
                    UPDATE Player SET NameKey = (SELECT Moving.NameKey FROM Moving WHERE Moving.Id = Player.Id)
                        WHERE Id IN (SELECT Id FROM Moving);
                    DROP TABLE Moving;
                    """);
            }

            migrationBuilder.Sql("""
                UPDATE Player SET SmallNameKey = (SELECT Rekeyed.SmallNameKey FROM Rekeyed WHERE Rekeyed.Id = Player.Id)
                    WHERE Id IN (
                        SELECT (SELECT Rekeyed.Id FROM Rekeyed JOIN Player AS Keeper ON Keeper.Id = Rekeyed.Id
                                WHERE Rekeyed.SmallNameKey = Shared.SmallNameKey
                                ORDER BY Keeper.NameKey = Rekeyed.NameKey DESC, Rekeyed.Id LIMIT 1)
                        FROM (SELECT DISTINCT SmallNameKey FROM Rekeyed) AS Shared);
                DROP TABLE Rekeyed;
                """);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_Player_SmallNameKey",
                table: "Player");

            migrationBuilder.DropColumn(
                name: "SmallNameKey",
                table: "Player");
        }
    }
}
