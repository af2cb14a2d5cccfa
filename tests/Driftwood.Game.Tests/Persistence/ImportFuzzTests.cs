/*
 * Feeds mutated saves through SaveTransfer.Import in one running game. Each round mutates the same
 * rich document, writes it to a file, imports it and then follows one of two paths: a refusal is
 * compared byte by byte with the earlier save, and an accepted game is restarted, saved and
 * exported again. The store carries over between rounds, so an accepted document is what the next
 * refusal must leave untouched.
 */
using System.Globalization;
using Driftwood.Engine.Text;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Persistence;

/// <summary>
/// Thousands of broken and odd saved games through the import: none may end in an exception, a
/// refusal is one short line and leaves the stored game as it was, and an accepted document is kept
/// as it is through the game's next save. A seeded slice runs with the tests; tests/soak/import-fuzz.sh
/// runs many more (DW_FUZZ_ROUNDS) and writes some (DW_FUZZ_OUT) for the real program to import.
/// </summary>
public sealed class ImportFuzzTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Mutated_documents_are_refused_in_one_line_or_kept_through_the_next_save()
    {
        // Only plain digits count, so "-5" or "1,000" falls back to 300. A value of 0 runs no
        // rounds and fails the final assertion.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("DW_FUZZ_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? asked : 300;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("DW_FUZZ_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var given) ? given : 20261224;
        var keep = Environment.GetEnvironmentVariable("DW_FUZZ_OUT");
        // Long runs use texts of ten million characters. To repeat a failing round, use the same
        // seed and stay on the same side of 1000 rounds.
        var mutator = new ImportMutator(seed, hugeText: rounds > 1000 ? 10_000_000 : 100_000);
        using var game = new TestGame().Started();
        var store = game.Host.Progress!;
        var file = Path.Combine(_dir, "import.json");
        var (accepted, refused) = (0, 0);

        for (var round = 0; round < rounds; round++)
        {
            var (document, mutation) = mutator.Next(SaveFixtures.RichDocument);
            // Put in front of every failure message. The mutation may contain control characters,
            // so it is made printable first.
            var what = $"round {round} (seed {seed}): {Printable.Line(mutation, 300)}";
            File.WriteAllText(file, document);
            if (keep != null && round < 500)
            {
                // The directory must already exist, because WriteAllText does not create it.
                File.WriteAllText(Path.Combine(keep, $"mutated-{round:D4}.json"), document);
            }

            // Null means no save has been written yet; a refusal must then leave the file absent.
            var before = File.Exists(store.Storage.MainPath) ? File.ReadAllBytes(store.Storage.MainPath) : null;
            var result = SaveTransfer.Import(store, file);
            Assert.True(result.Message.Length is > 0 and <= Printable.LineLength + 1, what + ": the line is " + result.Message.Length + " long");
            Assert.False(result.Message.Any(char.IsControl), what + ": control characters in " + Printable.Line(result.Message));
            if (!result.Ok)
            {
                refused++;
                Assert.True(before == null ? !File.Exists(store.Storage.MainPath) : before.SequenceEqual(File.ReadAllBytes(store.Storage.MainPath)), what + ": a refusal changed the stored game");
                continue;
            }

            accepted++;
            // Taken before the restart, so it is the accepted game before the running game has had
            // a chance to rewrite it.
            var atImport = store.ExportDocument(out var problem) ?? throw new Xunit.Sdk.XunitException(what + ": the accepted game cannot be exported: " + problem);
            game.Manager.RestartGame();
            game.Frames(3);
            Assert.True(game.Manager.Initialized, what + ": the game did not start: " + game.Host.StartupFailure);
            ProgressManager.SaveProgress(game.Manager, false);
            try
            {
                SaveFixtures.AssertKeptThroughSave(atImport, store.ExportDocument(out _)!);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Rethrown with the round, seed and mutation, which the comparison's own message
                // does not know.
                throw new Xunit.Sdk.XunitException($"{what}: the next save cut the accepted document down: {ex.Message}");
            }
        }

        output.WriteLine($"import fuzz: {rounds} documents (seed {seed}), {accepted} accepted and kept through a save, {refused} refused");
        // Both counts must be above zero, or one of the two paths went untested.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted and {refused} refused: the mutations miss one side");
    }
}
