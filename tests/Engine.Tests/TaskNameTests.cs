/*
 * Checks that a started task's Name is the plain name of its routine, whether that is an iterator
 * method, a local function or a hand-written enumerator class.
 */
using System.Collections;

namespace Fourfall.Engine.Tests;

public class TaskNameTests
{
    private readonly HeadlessHost m_Host = new();

    private static IEnumerator IEFirstLoad()
    {
        yield return null;
    }

    private sealed class HandWritten : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => true;

        public void Reset()
        {
        }
    }

    public static TheoryData<string, Func<IEnumerator>> Routines()
    {
        static IEnumerator IELocal()
        {
            yield return null;
        }

        // Factories, not enumerators, so each test starts a routine that has not been advanced.
        // Start receives no name, so it must come from the enumerator itself.
        return new()
        {
            { "IEFirstLoad", IEFirstLoad },
            { "IELocal", IELocal },
            { "HandWritten", () => new HandWritten() },
        };
    }

    [Theory]
    [MemberData(nameof(Routines))]
    public void ATaskIsNamedAfterItsRoutine(string expected, Func<IEnumerator> routine) =>
        Assert.Equal(expected, m_Host.Runtime.Tasks.Start(routine()).Name);
}
