/*
 * Adds the social and support side of the schema: clubs and their members, friendships, photos,
 * posts, reports, tickets and pending deletions, plus an optional second player, ActorId, on the
 * existing Notification table. Up relies on Player and Notification being there already, and
 * creates Club and Post before ClubMember and PostReport, which refer to them. Deleting a club or
 * a post cascades to those dependants, while every reference to Player uses Restrict, so these
 * rows must be cleared before a player can be deleted. Down undoes the steps with dependants first
 * and discards what the new tables and column held.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Velmora.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Social : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The column has to be nullable: notifications already stored have no actor, and no
            // default is given to fill them with. Its index and foreign key follow near the end of
            // Up.
            migrationBuilder.AddColumn<int>(
                name: "ActorId",
                table: "Notification",
                type: "INTEGER",
                nullable: true);

            // Name has no unique index, so the database accepts two clubs with the same name.
            migrationBuilder.CreateTable(
                name: "Club",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Name = table.Column<string>(type: "TEXT", nullable: false),
                    OwnerId = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Club", x => x.Id);
                    // An owner cannot be deleted while the club exists; ownership has to be moved
                    // or the club removed first. This key does not require the owner to have a
                    // ClubMember row too.
                    table.ForeignKey(
                        name: "FK_Club_Player_OwnerId",
                        column: x => x.OwnerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "DeletionRequest",
                columns: table => new
                {
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    DueAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // Using the player's Id as the key allows one pending request per player. A
                    // second insert fails, so a new due time means updating the row.
                    table.PrimaryKey("PK_DeletionRequest", x => x.PlayerId);
                    // The request itself counts as a reference, so it must be removed before or
                    // together with the player it concerns, or the delete is refused.
                    table.ForeignKey(
                        name: "FK_DeletionRequest_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // One row covers both the request and the friendship; Accepted tells the two apart.
            migrationBuilder.CreateTable(
                name: "Friendship",
                columns: table => new
                {
                    AskerId = table.Column<int>(type: "INTEGER", nullable: false),
                    AskedId = table.Column<int>(type: "INTEGER", nullable: false),
                    Accepted = table.Column<bool>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // The key is ordered, so (4, 9) and (9, 4) are different rows to the database.
                    // Code looking for a link between two players has to consider both orders,
                    // since either of them may have asked.
                    table.PrimaryKey("PK_Friendship", x => new { x.AskerId, x.AskedId });
                    table.ForeignKey(
                        name: "FK_Friendship_Player_AskedId",
                        column: x => x.AskedId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    table.ForeignKey(
                        name: "FK_Friendship_Player_AskerId",
                        column: x => x.AskerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // The image bytes sit in a table of their own, so queries on Player do not read them.
            // A player without a photo simply has no row, as Jpeg cannot be null.
            migrationBuilder.CreateTable(
                name: "Photo",
                columns: table => new
                {
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Jpeg = table.Column<byte[]>(type: "BLOB", nullable: false)
                },
                constraints: table =>
                {
                    // Limits a player to one photo; replacing it means updating the row or
                    // deleting it before inserting another.
                    table.PrimaryKey("PK_Photo", x => x.PlayerId);
                    table.ForeignKey(
                        name: "FK_Photo_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // GameId may be null, for a report not tied to a game. It has no foreign key, so the
            // database neither checks the value nor lets a report block the deletion of a game.
            // With a generated Id as the key, one player can report the same target more than
            // once.
            migrationBuilder.CreateTable(
                name: "PlayerReport",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    ReporterId = table.Column<int>(type: "INTEGER", nullable: false),
                    TargetId = table.Column<int>(type: "INTEGER", nullable: false),
                    GameId = table.Column<int>(type: "INTEGER", nullable: true),
                    Reason = table.Column<int>(type: "INTEGER", nullable: false),
                    Details = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_PlayerReport", x => x.Id);
                    table.ForeignKey(
                        name: "FK_PlayerReport_Player_ReporterId",
                        column: x => x.ReporterId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    // Both ends are restricted, so a report keeps the reported player's row from
                    // being deleted as well as the reporter's.
                    table.ForeignKey(
                        name: "FK_PlayerReport_Player_TargetId",
                        column: x => x.TargetId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // Hidden lets a post be taken out of view while its row stays, and with it the
            // PostReport rows that a delete would remove.
            migrationBuilder.CreateTable(
                name: "Post",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    AuthorId = table.Column<int>(type: "INTEGER", nullable: false),
                    Text = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false),
                    Hidden = table.Column<bool>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Post", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Post_Player_AuthorId",
                        column: x => x.AuthorId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            // The question and its reply share one row, so a ticket holds a single Answer. That
            // column is required, so a ticket not yet answered must still be saved with some
            // string there.
            migrationBuilder.CreateTable(
                name: "Ticket",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Topic = table.Column<int>(type: "INTEGER", nullable: false),
                    State = table.Column<int>(type: "INTEGER", nullable: false),
                    Subject = table.Column<string>(type: "TEXT", nullable: false),
                    Message = table.Column<string>(type: "TEXT", nullable: false),
                    Answer = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Ticket", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Ticket_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "ClubMember",
                columns: table => new
                {
                    ClubId = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    State = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // A player has at most one row per club, and State is kept outside the key, so
                    // a change of state updates that row and cannot create a second membership.
                    table.PrimaryKey("PK_ClubMember", x => new { x.ClubId, x.PlayerId });
                    // Deleting a club removes its membership rows with it, so they need no
                    // separate clean-up.
                    table.ForeignKey(
                        name: "FK_ClubMember_Club_ClubId",
                        column: x => x.ClubId,
                        principalTable: "Club",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // In the other direction nothing cascades: a player has to be taken out of
                    // every club before being deleted.
                    table.ForeignKey(
                        name: "FK_ClubMember_Player_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                });

            migrationBuilder.CreateTable(
                name: "PostReport",
                columns: table => new
                {
                    PostId = table.Column<int>(type: "INTEGER", nullable: false),
                    ReporterId = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // A player can report a given post once: (20, 5) followed by (20, 6) gives two
                    // rows, while a repeated (20, 5) fails. The number of rows for a post is
                    // therefore the number of different reporters.
                    table.PrimaryKey("PK_PostReport", x => new { x.PostId, x.ReporterId });
                    table.ForeignKey(
                        name: "FK_PostReport_Player_ReporterId",
                        column: x => x.ReporterId,
                        principalTable: "Player",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Restrict);
                    // Reports have no use of their own here beyond the pair of Ids, and they
                    // disappear along with the post.
                    table.ForeignKey(
                        name: "FK_PostReport_Post_PostId",
                        column: x => x.PostId,
                        principalTable: "Post",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            migrationBuilder.CreateIndex(
                name: "IX_Notification_ActorId",
                table: "Notification",
                column: "ActorId");

            migrationBuilder.CreateIndex(
                name: "IX_Club_OwnerId",
                table: "Club",
                column: "OwnerId");

            // The primary key starts with ClubId and serves listing a club's members; this index
            // serves the reverse, finding the clubs of a player.
            migrationBuilder.CreateIndex(
                name: "IX_ClubMember_PlayerId",
                table: "ClubMember",
                column: "PlayerId");

            // Finds rows by the player who was asked. Searches by AskerId use the primary key, so
            // the two together cover both sides of a friendship.
            migrationBuilder.CreateIndex(
                name: "IX_Friendship_AskedId",
                table: "Friendship",
                column: "AskedId");

            migrationBuilder.CreateIndex(
                name: "IX_PlayerReport_ReporterId",
                table: "PlayerReport",
                column: "ReporterId");

            migrationBuilder.CreateIndex(
                name: "IX_PlayerReport_TargetId",
                table: "PlayerReport",
                column: "TargetId");

            migrationBuilder.CreateIndex(
                name: "IX_Post_AuthorId",
                table: "Post",
                column: "AuthorId");

            // PostId leads the primary key, so only the reporter needs an index of its own.
            migrationBuilder.CreateIndex(
                name: "IX_PostReport_ReporterId",
                table: "PostReport",
                column: "ReporterId");

            migrationBuilder.CreateIndex(
                name: "IX_Ticket_PlayerId",
                table: "Ticket",
                column: "PlayerId");

            // Runs after the column exists. SQLite cannot add a foreign key to an existing table
            // with ALTER TABLE, so the EF Core provider rebuilds Notification and copies its rows,
            // which can take time on a large table. Existing rows pass the check because their
            // ActorId is null.
            migrationBuilder.AddForeignKey(
                name: "FK_Notification_Player_ActorId",
                table: "Notification",
                column: "ActorId",
                principalTable: "Player",
                principalColumn: "Id",
                onDelete: ReferentialAction.Restrict);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The constraint has to go before the column it uses. On SQLite this too is done by
            // rebuilding the table.
            migrationBuilder.DropForeignKey(
                name: "FK_Notification_Player_ActorId",
                table: "Notification");

            // Goes before Club, because its rows refer to clubs.
            migrationBuilder.DropTable(
                name: "ClubMember");

            migrationBuilder.DropTable(
                name: "DeletionRequest");

            migrationBuilder.DropTable(
                name: "Friendship");

            migrationBuilder.DropTable(
                name: "Photo");

            migrationBuilder.DropTable(
                name: "PlayerReport");

            // Likewise has to precede Post, which it refers to.
            migrationBuilder.DropTable(
                name: "PostReport");

            migrationBuilder.DropTable(
                name: "Ticket");

            migrationBuilder.DropTable(
                name: "Club");

            migrationBuilder.DropTable(
                name: "Post");

            // Notification remains after the rollback, so the index must be removed explicitly,
            // and before its column, because SQLite does not drop a column that is still indexed.
            migrationBuilder.DropIndex(
                name: "IX_Notification_ActorId",
                table: "Notification");

            // Only the actor of each notification is lost; the rows and their other values stay.
            migrationBuilder.DropColumn(
                name: "ActorId",
                table: "Notification");
        }
    }
}
