// The window host is being written; until then the executable says so instead of pretending.
Console.Error.WriteLine("redoubt: the window host is not built yet.");
return 1;
