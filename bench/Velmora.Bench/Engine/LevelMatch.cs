using Velmora.Rules;

namespace Velmora.Bench.Engine;

/// <summary>The score of a seeded match between two of the computer's levels, from the first one's side.</summary>
internal sealed record LevelMatch(int Level, int Opponent, int Won, int Drawn, int Lost)
{
    private const int Games = 10;

    public static LevelMatch Play(int level, int opponent)
    {
        var results = Enumerable.Range(0, Games)
            .Select(game => game % 2 == 0 ? PlayGame(level, opponent, seed: game) : -PlayGame(opponent, level, seed: game))
            .ToLookup(result => result);
        return new LevelMatch(level, opponent, results[1].Count(), results[0].Count(), results[-1].Count());
    }

    public override string ToString() => $"Level {Level} against level {Opponent}: {Won} won, {Drawn} drawn, {Lost} lost";

    /// <summary>The side that won, or 0 for a draw.</summary>
    private static int PlayGame(int whiteLevel, int blackLevel, int seed)
    {
        var engine = new VelmoraComputerEngine(new Random(seed));
        engine.Reset();
        while (engine.GameOverReason() == "")
        {
            engine.Play(engine.ChooseMove(engine.Side > 0 ? whiteLevel : blackLevel));
        }

        return engine.GameOverReason() == "CHECKMATE" ? -engine.Side : 0;
    }
}
