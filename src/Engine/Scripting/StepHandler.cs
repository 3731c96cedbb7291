/*
 * Carries out one script step, registered by name in ScriptSteps; a failed StepResult ends the
 * run.
 */
namespace Emberhunt.Engine.Scripting;

public delegate StepResult StepHandler(StepContext context);
