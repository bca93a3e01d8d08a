using PebbleOrchard.Tools.Fuzz;

namespace PebbleOrchard.Game.Tests.tools;

/// <summary>
/// Every reader of the fuzz harness gets a second of generated files here, so a change that makes one throw is
/// caught by the suite; the long runs (minutes a reader) are <c>dotnet run -c Release --project tools/Fuzz</c>.
/// The inputs those runs found are kept as cases beside their reader's own tests.
/// </summary>
public class FuzzTests
{
    public static TheoryData<string> ReaderNames => new(Readers.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void A_second_of_generated_files_never_makes_a_reader_throw(string reader) =>
        Assert.True(Readers.Find(reader)!.Run(seconds: 1) > 100);
}
