using System.Diagnostics.CodeAnalysis;

// Test components written as the game writes its components, with public fields: Instantiate's copy
// is tested on the kinds of fields it must copy, and the others record what the world did to them
// where the test reads it back.
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Instantiate copies public fields; these are the kinds it must copy.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.InstantiateTests.PieceInfo")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component recording the calls it was sent.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.EventSystemTests.Menu")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component recording the frame's order.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.FrameOrderTests.Stepper")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component recording where its routines stood.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.RoutineTests.Host")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component recording its updates.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.RoutineTests.Recorder")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component counting the timed calls it received by name.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.TimedCallTests.Counter")]
[assembly: SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A test component counting its runs.", Scope = "type", Target = "~T:TableChess.Runtime.Tests.TimedCallTests.Scheduler")]
