using System.Runtime.CompilerServices;

// the tests read the segment squares' internal state (grid index, letter, revealed, blank)
[assembly: InternalsVisibleTo("Huroof.Tests")]
