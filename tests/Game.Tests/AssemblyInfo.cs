// Test classes run side by side: each test's engine is current only in its own flow of execution. The few that
// need the process alone are in the "Whole process" collection.
