// Building elements in code. Text always goes in as text nodes, never as HTML, since names,
// emails and notes come from players.

/** An element: props set attributes ("class", "for", …), properties (value, checked, disabled)
 *  or listeners ("onclick"); children are nodes, strings (as text) or nothing. */
export function h(tag, props = {}, ...children) {
  const element = document.createElement(tag);
  for (const [name, value] of Object.entries(props ?? {})) {
    if (value === undefined || value === null || value === false) continue;
    if (name.startsWith('on')) element.addEventListener(name.slice(2), value);
    else if (name in propertyNames) element[name] = value;
    else element.setAttribute(name, value === true ? '' : String(value));
  }
  append(element, children);
  return element;
}

const propertyNames = { value: 1, checked: 1, disabled: 1, hidden: 1 };

export function append(parent, children) {
  for (const child of children.flat(Infinity)) {
    if (child === undefined || child === null || child === false) continue;
    parent.append(child instanceof Node ? child : document.createTextNode(String(child)));
  }
  return parent;
}

/** Replaces everything inside the element. */
export function fill(element, ...children) {
  element.replaceChildren();
  return append(element, children);
}

/** A labelled form field with a place for the server's refusal right under it. */
export function field(label, input, hint) {
  const error = h('p', { class: 'field-error', role: 'alert' });
  const id = input.id || (input.id = 'f-' + Math.random().toString(36).slice(2));
  const wrapper = h('div', { class: 'field' }, h('label', { for: id }, label), input, hint && h('p', { class: 'hint' }, hint), error);
  return { element: wrapper, input, showError: text => { error.textContent = text ?? ''; wrapper.classList.toggle('refused', !!text); } };
}

/** A status line for a form or a list: shows a message, a refusal or nothing. */
export function statusLine() {
  const line = h('p', { class: 'status', role: 'status' });
  return {
    element: line,
    note(text) { line.textContent = text; line.className = 'status'; },
    ok(text) { line.textContent = text; line.className = 'status ok'; },
    error(text) { line.textContent = text; line.className = 'status error'; },
    busy(text) { line.textContent = text; line.className = 'status busy'; },
    clear() { line.textContent = ''; line.className = 'status'; },
  };
}
