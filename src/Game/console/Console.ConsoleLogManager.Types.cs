/*
 * Holds what the log page works from: a line as it was logged, and a set of switches by log type.
 * The page keeps two such sets, one deciding which rows show and one which types open a closed
 * console. Its buttons flip a switch and then repaint the page, while each arriving line is tested
 * against the second set.
 */
using Engine;

namespace Quenbar.Debugging;

public sealed partial class Console
{
    public sealed partial class ConsoleLogManager
    {
        /// <summary>One logged line as the console received it.</summary>
        public sealed class LogEntry(string message, string stackTrace, LogType logType, DateTime time)
        {
            /// <summary>
            /// Collapsing groups rows by this text alone, so equal messages with different stack
            /// traces or types share one row.
            /// </summary>
            public string Message { get; private set; } = message;
            public string StackTrace { get; private set; } = stackTrace;
            public LogType LogType { get; private set; } = logType;
            /// <summary>
            /// Taken before a line from another thread is queued, so waiting does not shift it.
            /// </summary>
            public DateTime Time { get; private set; } = time;

            public override string ToString() => Message + "\n" + StackTrace;
        }

        /// <summary>One flag per log type, all on when made.</summary>
        public sealed class LogTypeFilter
        {
            bool logs = true, warnings = true, errors = true, asserts = true, exceptions = true;

            public bool Logs { get => logs; set => logs = value; }
            public bool Warnings { get => warnings; set => warnings = value; }
            public bool Errors { get => errors; set => errors = value; }
            public bool Asserts { get => asserts; set => asserts = value; }
            public bool Exceptions { get => exceptions; set => exceptions = value; }

            /// <summary>
            /// True lets the type through; a type outside these five is never let through.
            /// </summary>
            public bool IsUnfiltered(LogType logType) => logType switch
            {
                LogType.Error => errors,
                LogType.Assert => asserts,
                LogType.Warning => warnings,
                LogType.Log => logs,
                LogType.Exception => exceptions,
                _ => false,
            };

            /// <summary>
            /// Changes only the flag, so the caller must run UpdateVisibility afterwards for rows
            /// and buttons to follow.
            /// </summary>
            internal void Flip(LogType logType)
            {
                switch (logType)
                {
                    case LogType.Error: errors = !errors; break;
                    case LogType.Assert: asserts = !asserts; break;
                    case LogType.Warning: warnings = !warnings; break;
                    case LogType.Log: logs = !logs; break;
                    case LogType.Exception: exceptions = !exceptions; break;
                }
            }
        }
    }
}
