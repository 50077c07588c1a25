using CsCheck;

namespace Frostwing.Game.Tests.Progression;

// A CI-sized sample of the save fuzzer; the bench's fuzz tool runs the same checks for longer.
public sealed class SaveFilePropertyTests
{
    [Fact]
    public void Every_record_the_writer_can_write_reads_back_equal() =>
        SaveFileFuzz.Records.Sample(SaveFileFuzz.RoundTrip, iter: 2_000);

    [Fact]
    public void A_damaged_file_is_refused_or_loads_within_the_game_s_ranges_and_never_throws() =>
        SaveFileFuzz.DamagedFiles.Sample(SaveFileFuzz.DamagedFile, iter: 20_000);
}
