/*
 * Feeds answer strings straight to EventsDocument.Read and CaptureSwitchDocument.Read, with no
 * HTTP client or running game, and turns each result into a short text that is compared with the
 * table's second column. A null result becomes "refused"; any other result is spelled out from the
 * entries it holds. The tables pin how strict each reader is about types, missing members, letter
 * case, number range, nesting and trailing text, so a changed reader shows up as a row that reads
 * differently.
 */
using Frostwing.Game.Remote;

namespace Frostwing.Game.Tests.Remote;

// The two documents the game fetches, read member by member: what each answer reads as ("refused" where it
// is not the document), one table per document.
public class RemoteDocumentsTests
{
    // Nested arrays in a member the reader passes over: 15 deep is as deep as a document may go (with its
    // object around them), 16 is too deep.
    private static readonly string Deep = Nested(16), DeepEnough = Nested(15);

    /// <summary>
    /// The brackets balance, so Nested(3) is [[[]]] and the text is valid JSON at any depth. The
    /// object around it adds a level: Nested(15) makes 16 in all and is read, Nested(16) makes 17
    /// and is refused.
    /// </summary>
    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("[", depth)) + string.Concat(Enumerable.Repeat("]", depth));

    /// <summary>
    /// Each row pairs an answer with its bag sizes joined by commas, so "" means an accepted
    /// document with an empty list. A missing BagSize reads as 0: {"BagSize":3},{} gives "3,0".
    /// Names match by case, so "bagsize" is passed over and leaves 0, while "customevents" leaves
    /// the required list missing and the document is refused. Numbers must be written as plain
    /// integers within int range: 1e2 is refused although it is whole.
    /// </summary>
    public static TheoryData<string, string> EventsAnswers => new()
    {
        { """{"CustomEvents":[]}""", "" },
        { """{"CustomEvents":[{"BagSize":3},{}],"Note":"x"}""", "3,0" },
        { """{"Version":2,"CustomEvents":[{"BagSize":-5,"Name":"minus","More":{"a":[1,2]}}]}""", "-5" },
        { """{"CustomEvents":[{"bagsize":7}]}""", "0" },
        { """{"customevents":[{"BagSize":7}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":1,"BagSize":2}]}""", "2" },
        // A repeated member counts by its last value, but each value must be of the member's type.
        { """{"CustomEvents":5,"CustomEvents":[{"BagSize":4}]}""", "refused" },
        { " \n{\"CustomEvents\":[{\"BagSize\":2147483647}]} \n", "2147483647" },
        { "null", "refused" },
        { "[]", "refused" },
        { "\"CustomEvents\"", "refused" },
        { "{}", "refused" },
        { """{"CustomEvents":null}""", "refused" },
        { """{"CustomEvents":{}}""", "refused" },
        { """{"CustomEvents":[null]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":3},5]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":null}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":1.5}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":1e2}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":"3"}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":3000000000}]}""", "refused" },
        { """{"CustomEvents":[{"BagSize":true}]}""", "refused" },
        { """{"CustomEvents":[],}""", "refused" },
        { """/* events */ {"CustomEvents":[]}""", "refused" },
        { """{"CustomEvents":[]} {}""", "refused" },
        { """{"CustomEvents":[{"BagSize":3}""", "refused" },
        { "{\"CustomEvents\":[],\"Deep\":" + DeepEnough + "}", "" },
        { "{\"CustomEvents\":[],\"Deep\":" + Deep + "}", "refused" },
        { "<html>Welcome</html>", "refused" },
    };

    [Theory, MemberData(nameof(EventsAnswers))]
    public void The_events_document_reads_its_bag_sizes_or_is_refused(string answer, string read)
    {
        var list = EventsDocument.Read(answer);
        // A document that is not refused must carry its list; with a null one, Select would throw
        // and fail the row.
        Assert.Equal(read, list is null ? "refused" : string.Join(',', list.CustomEvents!.Select(e => e.BagSize)));
    }

    /// <summary>
    /// Unlike the events document, a missing list is accepted here ("no list"), while a list that
    /// is null or an object is refused. A name that is not text is dropped without refusing the
    /// entry, but a wrong Value in the first entry refuses the whole document.
    /// </summary>
    public static TheoryData<string, string> CaptureAnswers => new()
    {
        { "{}", "no list" },
        { """{"Other":[1]}""", "no list" },
        { """{"CaptureDisabler":[]}""", "" },
        { """{"CaptureDisabler":[{"name":"BlockCaptureFromBagLevel","Value":2000},{}]}""", "BlockCaptureFromBagLevel=2000,=0" },
        { """{"CaptureDisabler":[{"name":5,"Value":3}]}""", "=3" },
        { """{"CaptureDisabler":[{"name":null,"Value":3}]}""", "=3" },
        { """{"CaptureDisabler":[{"name":{"first":[1]},"Value":3}]}""", "=3" },
        { """{"CaptureDisabler":[{"Name":"x","value":3}]}""", "=0" },
        { """{"CaptureDisabler":[{"name":"a","name":"b","Value":1,"Value":2}]}""", "b=2" },
        // Only the first entry counts: a later one that is not an entry reads as an empty one.
        { """{"CaptureDisabler":[{"Value":7},5,{"Value":"x"},null]}""", "=7,=0,=0,=0" },
        { "null", "refused" },
        { "[]", "refused" },
        { """{"CaptureDisabler":null}""", "refused" },
        { """{"CaptureDisabler":{}}""", "refused" },
        { """{"CaptureDisabler":[null,{"Value":7}]}""", "refused" },
        { """{"CaptureDisabler":["x"]}""", "refused" },
        { """{"CaptureDisabler":[{"Value":null}]}""", "refused" },
        { """{"CaptureDisabler":[{"Value":"10"}]}""", "refused" },
        { """{"CaptureDisabler":[{"Value":1.5}]}""", "refused" },
        { """{"CaptureDisabler":[{"Value":3000000000}]}""", "refused" },
        { """{"CaptureDisabler":[],}""", "refused" },
        { """// capture\n{"CaptureDisabler":[]}""", "refused" },
        { "{\"CaptureDisabler\":[],\"Deep\":" + DeepEnough + "}", "" },
        { "{\"CaptureDisabler\":[],\"Deep\":" + Deep + "}", "refused" },
        { "not json", "refused" },
    };

    [Theory, MemberData(nameof(CaptureAnswers))]
    public void The_capture_switch_reads_its_entries_or_is_refused(string answer, string read)
    {
        var document = CaptureSwitchDocument.Read(answer);
        // A null name prints as nothing, so "=3" stands for an entry with no name and the value 3.
        Assert.Equal(read, document is null ? "refused"
            : document.CaptureDisabler is null ? "no list"
            : string.Join(',', document.CaptureDisabler.Select(e => $"{e.name}={e.Value}")));
    }
}
