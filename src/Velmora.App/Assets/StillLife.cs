using SkiaSharp;
using static Velmora.App.Assets.Brushes;
using static Velmora.App.Assets.Lacquer;
using static Velmora.App.Assets.TurnedPiece;

namespace Velmora.App.Assets;

/// <summary>The pictures of the home page and of the login layer: lacquered pieces on a board that runs off into the light.</summary>
internal static class StillLife
{
    private const uint Pale = 0xEAF3FE;
    private const uint White = 0xFFFFFF;

    /// <summary>
    /// Melts into its white card on the left, where the card's texts may run over it. A tablet crops the sides a little
    /// and a phone the top and the foot.
    /// </summary>
    public static VectorSprite Hero() => new("hero_pieces", 640, 400, canvas =>
    {
        var stage = new Stage(canvas, new SKPoint(420, 70), Zoom: 0.0102f);
        stage.DrawRoom(sky: 0xA3C9FB, mist: 0xCFE3FE, clearAt: 340);
        canvas.Glow(new SKPoint(430, 130), 210, 180, Colour(White, 0.6f));
        canvas.Wash(Gradient(new SKPoint(30, 0), new SKPoint(400, 0), Fade(White)));
        stage.Stand(Pawn, Cobalt with { Haze = 0.55f }, 588, 232);
        stage.Stand(Bishop, Porcelain with { Haze = 0.1f }, 345, 276);
        stage.Stand(Queen, Porcelain, 526, 304);
        stage.Stand(King, Cobalt, 430, 342);
        stage.Stand(Pawn, Porcelain, 268, 338);
    });

    /// <summary>Melts into the layer's pale background above and at both sides. A phone crops the top and the foot.</summary>
    public static VectorSprite Login() => new("login_pieces", 1120, 400, canvas =>
    {
        var stage = new Stage(canvas, new SKPoint(540, 60), Zoom: 0.0098f);
        stage.DrawRoom(sky: Pale, mist: Pale, clearAt: 320);
        canvas.Wash(Gradient(SKPoint.Empty, new SKPoint(150, 0), Fade(Pale)));
        canvas.Wash(Gradient(new SKPoint(1120, 0), new SKPoint(820, 0), Fade(Pale)));
        stage.Stand(Pawn, Porcelain with { Haze = 0.3f }, 80, 240);
        stage.Stand(Pawn, Cobalt with { Haze = 0.6f }, 965, 236);
        stage.Stand(Bishop, Porcelain with { Haze = 0.1f }, 270, 282);
        stage.Stand(Bishop, Cobalt with { Haze = 0.25f }, 790, 282);
        stage.Stand(Queen, Porcelain, 385, 312);
        stage.Stand(Queen, Cobalt with { Haze = 0.08f }, 690, 308);
        stage.Stand(Pawn, Porcelain, 170, 326);
        stage.Stand(Pawn, Cobalt, 875, 326);
        stage.Stand(King, Cobalt, 540, 340);
    });

    /// <summary>From opaque to clear, easing at both ends so that no edge shows.</summary>
    private static SKColor[] Fade(uint rgb) => [.. new[] { 1, 0.93f, 0.72f, 0.45f, 0.2f, 0.05f, 0 }.Select(alpha => Colour(rgb, alpha))];

    /// <summary>A floor seen in perspective.</summary>
    /// <param name="Canvas">What it is drawn on.</param>
    /// <param name="Horizon">The point that the viewer looks at.</param>
    /// <param name="Zoom">The scale of a piece for each unit that it stands below the horizon.</param>
    private sealed record Stage(SKCanvas Canvas, SKPoint Horizon, float Zoom)
    {
        private const int Reach = 14;
        private const float BoardTurn = 0.55f;
        private const float EyeHeight = 1.75f;
        private const float FocalLength = 1050;
        private const float BoardDistance = 14;
        private const float Nearest = 3;

        /// <summary>The board, lost in mist at the horizon and clear from <paramref name="clearAt"/> down.</summary>
        public void DrawRoom(uint sky, uint mist, float clearAt)
        {
            var mistEnds = Horizon.Y + 85;
            Canvas.Clear(Colour(0xF8FBFF));
            using var paint = Solid(Colour(0x7FAEEE));
            for (var file = -Reach; file < Reach; file++)
            {
                for (var rank = -Reach + (file & 1); rank < Reach; rank += 2)
                {
                    DrawSquare(file, rank, paint);
                }
            }

            Canvas.Wash(Gradient(new SKPoint(0, mistEnds), new SKPoint(0, clearAt + 40), Fade(mist)));
            Canvas.Wash(Gradient(SKPoint.Empty, new SKPoint(0, mistEnds + 30), Fade(sky)));
        }

        /// <summary>Stands a piece on the floor with its shadow. Far pieces go first.</summary>
        public void Stand(TurnedPiece piece, Lacquer lacquer, float x, float y)
        {
            using var restore = new SKAutoCanvasRestore(Canvas);
            Canvas.Translate(x, y);
            Canvas.Scale((y - Horizon.Y) * Zoom);
            var (radius, strength) = (piece == King || piece == Queen ? 19 : 15, 1 - lacquer.Haze);
            Canvas.Glow(new SKPoint(radius, -1), radius * 2.6f, radius * 0.48f, Colour(0x0A3F94, 0.3f * strength));
            Canvas.Glow(new SKPoint(1, 1), radius * 1.45f, radius * 0.44f, Colour(0x0B2D5B, 0.85f * strength));
            piece.Draw(Canvas, lacquer);
        }

        private void DrawSquare(int file, int rank, SKPaint paint)
        {
            var toFloor = Matrix3x2.CreateRotation(BoardTurn) * Matrix3x2.CreateTranslation(0, BoardDistance);
            Vector2[] corners = [new(file, rank), new(file + 1, rank), new(file + 1, rank + 1), new(file, rank + 1)];
            corners = Array.ConvertAll(corners, corner => Vector2.Transform(corner, toFloor));
            if (corners.All(corner => corner.Y > Nearest))
            {
                using var outline = new SKPathBuilder();
                outline.AddPoly(Array.ConvertAll(corners, Project));
                using var path = outline.Detach();
                Canvas.DrawPath(path, paint);
            }
        }

        private SKPoint Project(Vector2 floor) =>
            Horizon + new SKPoint(FocalLength * floor.X / floor.Y, FocalLength * EyeHeight / floor.Y);
    }
}
