/*
 * Models the console's test actions apart from the rows that show them. Performing one runs its
 * callback first, then the base class logs a line and raises OnPerform. A value action also
 * carries a value, which SetValue changes beforehand and Perform passes on.
 */
using System.Globalization;
using Engine;

namespace Quenbar.Debugging;

public sealed partial class Console
{
    public sealed partial class ConsoleActionManager
    {
        /// <summary>A named test action; performing it logs a line naming it.</summary>
        public abstract class ConsoleAction(string name)
        {
            public event System.Action<ConsoleAction>? OnPerform;

            public virtual string Name { get; private set; } = name;

            public virtual void Perform()
            {
                Engine.Log.Info(InvokeLog());
                OnPerform?.Invoke(this);
            }

            protected virtual string InvokeLog() => "[Console] Invoked Action => '" + Name + "'";
        }

        public sealed class SimpleAction(string name, System.Action? action) : ConsoleAction(name)
        {
            readonly System.Action? _action = action;

            public override void Perform()
            {
                // The callback goes first, so if it throws, nothing is logged and OnPerform is not
                // raised.
                _action?.Invoke();
                base.Perform();
            }
        }

        /// <summary>An action with a value that its row's buttons change; performing it hands the value to the callback.</summary>
        public abstract class ValueAction<T>(string name, Action<T>? action, T startValue) : ConsoleAction(name)
        {
            public T Value { get; private set; } = startValue;

            public Action<T>? Action { get; } = action;

            public event Action<T>? OnValueChanged;

            public override void Perform()
            {
                Action?.Invoke(Value);
                base.Perform();
            }

            /// <summary>
            /// The base Perform calls this override, giving for example "[Console] Invoked Action
            /// =&gt; 'Set Quarter Score' = 2". The value is read after the callback has run.
            /// </summary>
            protected override string InvokeLog() => base.InvokeLog() + string.Format(CultureInfo.InvariantCulture, " = {0}", Value);

            /// <summary>Changes the value only: nothing runs and nothing is logged until the action is performed.</summary>
            public virtual void SetValue(T value)
            {
                // Stored before the event, so a listener that reads Value sees the new one.
                // Setting an equal value raises the event too.
                Value = value;
                OnValueChanged?.Invoke(value);
            }

            public void AddOnValueChangedListener(Action<T> listener) => OnValueChanged += listener;

            public void RemoveOnValueChangedListener(Action<T> listener) => OnValueChanged -= listener;

            public void ClearOnValueChangedListeners() => OnValueChanged = null;
        }

        /// <summary>
        /// The page picks a row template by this concrete type, so another value type needs a case
        /// in both RegisterValueAction and RebuildSection to get a row.
        /// </summary>
        public sealed class ToggleAction(string name, Action<bool>? action, bool startValue) : ValueAction<bool>(name, action, startValue);

        public sealed class IntegerAction(string name, Action<int>? action, int startValue) : ValueAction<int>(name, action, startValue);
    }
}
