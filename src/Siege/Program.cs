// The desktop entry point; the window host arrives with the engine core.
return 0;
