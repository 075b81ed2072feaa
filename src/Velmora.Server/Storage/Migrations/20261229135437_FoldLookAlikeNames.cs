using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class FoldLookAlikeNames : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Names are now compared with look-alike letters folded, by this migration's own copy of the rule. Where two
            // existing names fold alike, the one that holds the key already, or else the oldest, takes it; the others keep
            // theirs, as they were.
            migrationBuilder.Sql($"""
                CREATE TEMP TABLE Refolded AS
                    SELECT Id, {KeyFunction}(DisplayName) AS NameKey FROM Player WHERE NameKey NOT LIKE '#%';
                DELETE FROM Refolded WHERE NameKey IN (SELECT NameKey FROM Player);
                DELETE FROM Refolded WHERE Id NOT IN (SELECT MIN(Id) FROM Refolded GROUP BY NameKey);
                UPDATE Player SET NameKey = (SELECT Refolded.NameKey FROM Refolded WHERE Refolded.Id = Player.Id)
                    WHERE Id IN (SELECT Id FROM Refolded);
                DROP TABLE Refolded;
                """);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
        }
    }
}
