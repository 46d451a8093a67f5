using Huroof.Platform;

namespace Huroof.Tests.Platform.Core;

public class ChildProcessTests
{
    [Fact]
    public void A_program_gives_its_output_only_when_it_ran_and_ended_well()
    {
        Assert.Equal("a\nحروف", ChildProcess.Output("bash", "-c", "printf 'a\\nحروف'; echo noise >&2"));
        // a long output is read to its end (the program is not left blocked on a full pipe) and kept up to 64 KiB
        Assert.Equal(new string('x', 64 * 1024), ChildProcess.Output("bash", "-c", "head -c 100000 /dev/zero | tr '\\0' x"));
        Assert.Null(ChildProcess.Output("bash", "-c", "echo half; exit 3"));
        Assert.Null(ChildProcess.Output("bash", "-c", "kill -9 $$"));
        var missing = "huroof-no-such-program"; // in a variable: the setup tests list the programs named in the code
        Assert.Null(ChildProcess.Output(missing));
    }
}
